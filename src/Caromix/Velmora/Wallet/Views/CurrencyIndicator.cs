using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;
using Caromix.Engine.UI;
using Velmora.Core;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet.Views;

/// <summary>
/// Shows the balance of one currency once the game has started and counts to every new balance over
/// <see cref="AnimationSeconds"/>, from the number it showed when the balance changed.
/// </summary>
public sealed class CurrencyIndicator : Component
{
    public const float AnimationSeconds = 0.2f;
    public const string UnknownCurrencyMessage = "CurrencyIndicator on {0} shows nothing: {1}";
    public const string StartInfo = "CurrencyIndicator";

    [SerializeField] private string currencyName = "";
    [SerializeField] private Text? counter;

    private double _value;
    private ICurrencyType? _currency;
    private bool _subscribed;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public IWallet Wallet { get; set; } = null!;
    [Inject] public IGameStartedAwaiter GameStartedAwaiter { get; set; } = null!;

    // The container's factory: in the game it is the one MoneyExt.Factory holds, and a second container in the
    // same process keeps its own currencies.
    [Inject] public MoneyFactory MoneyFactory { get; set; } = null!;

    /// <summary>The name of the currency shown.</summary>
    public string CurrencyName
    {
        get => currencyName;
        set => currencyName = value;
    }

    public Text? Counter
    {
        get => counter;
        set => counter = value;
    }

    /// <summary>The number shown right now.</summary>
    public double Value => _value;

    protected override void Start() => GameStartedAwaiter.ExecuteAfterGameStarted(Begin);

    protected override void OnDestroy()
    {
        if (_subscribed) SignalBus.TryUnsubscribe<TransactionCompleted>(OnTransaction);
        _subscribed = false;
        if (GameObject.World != null) World.Tweens.Kill(this);
    }

    // An unknown name is logged here: thrown, it would stop the awaiter's other deferred actions.
    private void Begin()
    {
        if (IsDestroyed) return;
        ICurrencyType currency;
        try
        {
            currency = MoneyFactory.TypeOf(currencyName);
        }
        catch (KeyNotFoundException e)
        {
            World.Log.Error(string.Format(UnknownCurrencyMessage, Name, e.Message));
            return;
        }
        _currency = currency;
        SignalBus.Subscribe<TransactionCompleted>(OnTransaction);
        _subscribed = true;
        OnTransaction(new TransactionCompleted(currency, Wallet.GetAmountOf(currency), 0, new Transaction(StartInfo, TransactionType.Received, 0)));
    }

    private void OnTransaction(TransactionCompleted t)
    {
        if (_currency == null || !ReferenceEquals(t.Type, _currency)) return;
        World.Tweens.Kill(this);
        var from = _value;
        double to = t.Value;
        _value = to;
        World.Tweens.To(() => from, Step, to, AnimationSeconds)
            .From(from)
            .SetEase(Ease.OutCubic)
            .SetRealtime()
            .SetTarget(this)
            .OnComplete(() =>
            {
                _value = to;
                Show(to);
            });
    }

    private void Step(double value)
    {
        _value = value;
        Show(value);
    }

    private void Show(double value)
    {
        if (counter != null) counter.Value = new Amount(value).ToString();
    }
}
