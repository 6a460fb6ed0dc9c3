/*
 * Finds the IHasPrice component once at start, then on each update rereads its price and asks the
 * wallet whether it can pay, so a changed price or balance shows without any signal. When no such
 * component is found, Start logs one error and each later update returns early.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet.Views;

/// <summary>Shows the price of the priced component on its object, green while the wallet can pay it and red otherwise.</summary>
public sealed class PriceIndicator : Component
{
    public const string PriceSuffix = "$";
    public const string NoPriceMessage = "PriceIndicator on {0} has no IHasPrice component on its object";

    public static readonly Color Affordable = new(0, 1, 0, 1);
    public static readonly Color TooExpensive = new(1, 0, 0, 1);

    [SerializeField] private Text? text;

    private IHasPrice? _priceComponent;

    [Inject] public IWallet Wallet { get; set; } = null!;

    public Text? Text
    {
        get => text;
        set => text = value;
    }

    protected override void Start()
    {
        _priceComponent = GetComponent<IHasPrice>();
        if (_priceComponent == null) World.Log.Error(string.Format(NoPriceMessage, Name));
    }

    protected override void Update()
    {
        if (_priceComponent == null || text == null) return;
        var price = _priceComponent.Price;
        // A price equal to the balance counts as payable in Wallet: with 50 held, 50 is green and
        // 51 is red.
        text.Color = Wallet.CanSpend(price) ? Affordable : TooExpensive;
        text.Value = price.Amount + PriceSuffix;
    }
}
