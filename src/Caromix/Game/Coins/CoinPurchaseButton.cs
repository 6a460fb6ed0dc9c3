using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Game.Coins;

/// <summary>
/// A button that buys a hint or a skip for coins: its caption and price, dimmed while the item cannot be given. A
/// press the balance cannot cover is refused, and the button says how many coins are missing for a moment.
/// </summary>
public sealed class CoinPurchaseButton : Component
{
    /// <summary>{0}: the coins missing.</summary>
    public const string RefusedText = "Need {0} more";
    public const float RefusalSeconds = 2f;

    public static readonly Color PriceColor = new(1f, 0.9f, 0.45f, 1f);
    public static readonly Color RefusedColor = new(1f, 0.35f, 0.35f, 1f);

    [SerializeField] private CoinItem item = CoinItem.Hint;
    [SerializeField] private Text? caption = null;
    [SerializeField] private Text? price = null;
    [SerializeField] private string captionText = "";

    private Button? _button;
    private float _refusedFor;
    private int _shownPrice = -1;

    [Inject] public CoinShop Shop { get; set; } = null!;

    public CoinItem Item => item;

    /// <summary>The answer of the last press, if any.</summary>
    public PurchaseAnswer? LastAnswer { get; private set; }

    /// <summary>Whether the button shows a refusal now.</summary>
    public bool ShowsRefusal => _refusedFor > 0f;

    public Text? Caption => caption;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Buy);
        Refresh();
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Buy);

    protected override void Update()
    {
        if (_refusedFor > 0f) _refusedFor = MathF.Max(0f, _refusedFor - World.Time.UnscaledDeltaTime);
        Refresh();
    }

    /// <summary>The button's press.</summary>
    public void Buy()
    {
        var shortfall = Shop.Shortfall(item);
        LastAnswer = Shop.Buy(item);
        if (LastAnswer != PurchaseAnswer.TooExpensive) return;
        _refusedFor = RefusalSeconds;
        if (caption != null) caption.Value = string.Format(RefusedText, shortfall);
        Refresh();
    }

    private void Refresh()
    {
        if (_button != null) _button.Interactable = Shop.CanGive(item);
        var cost = Shop.PriceOf(item);
        if (price != null && cost != _shownPrice)
        {
            price.Value = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shownPrice = cost;
        }
        if (caption == null) return;
        if (ShowsRefusal)
        {
            caption.Color = RefusedColor;
            return;
        }
        caption.Value = captionText;
        caption.Color = Color.White;
    }
}
