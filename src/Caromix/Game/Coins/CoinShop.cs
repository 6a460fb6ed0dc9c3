using Caromix.Engine.Injection;
using Game.Hints;
using Game.LevelBased;
using Game.LevelBased.State;
using Velmora.Analytics;
using Velmora.Wallet;
using Velmora.Wallet.Currencies;

namespace Game.Coins;

/// <summary>
/// Sells hints and skips of the current level for coins, at the configured prices. A purchase is paid only when it
/// can be given and the balance covers it; each one paid is reported to analytics as spending.
/// </summary>
public sealed class CoinShop
{
    public const string CartType = "Coins";
    public const string Tag = "firebase";
    public const string SpentEvent = "CoinsSpent";

    /// <summary>The transaction's info; {0}: the item; {1}: the level id.</summary>
    public const string SpendInfo = "{0}:{1}";

    [Inject] public IWallet Wallet { get; set; } = null!;
    [Inject] public MoneyFactory MoneyFactory { get; set; } = null!;
    [Inject] public CoinsConfig Config { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public ILevelStateProvider LevelStates { get; set; } = null!;
    [Inject] public SolutionHints Hints { get; set; } = null!;
    [Inject] public StuckHelp StuckHelp { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public IAnalytics Analytics { get; set; } = null!;

    private int _purchases;

    public bool Enabled => Config.Settings.Enabled;

    public int PriceOf(CoinItem item) => Math.Max(0, item == CoinItem.Hint ? Config.Settings.HintPrice : Config.Settings.SkipPrice);

    public Money Price(CoinItem item) => MoneyFactory.Create<Coins>(PriceOf(item));

    /// <summary>The coins the balance lacks for the item (0 when it covers it).</summary>
    public int Shortfall(CoinItem item) => Math.Max(0, PriceOf(item) - (int)Math.Floor((double)Wallet.GetAmountOf(MoneyFactory.TypeOf(Coins.CurrencyName))));

    /// <summary>Whether the item can be given now, whatever the balance.</summary>
    public bool CanGive(CoinItem item)
    {
        if (!Enabled || LevelProvider.CurrentLevel == null) return false;
        if (!LevelStates.CurrentState.IsPlayable()) return false;
        // A stuck player is offered the hint for nothing: the bought one waits meanwhile.
        return item == CoinItem.Hint ? !StuckHelp.Offered && Hints.NextSpot() != null : true;
    }

    // Coins are no money: the spend goes to the app analytics only, never to the services that count revenue.
    private void Report(CoinItem item, string levelId)
    {
        var price = PriceOf(item);
        var info = new SpendingInfo(item.ToString(), levelId);
        Analytics.TrackBusinessEventWithTag(Tag, Coins.CurrencyName, price, info, CartType, "", $"{item}-{levelId}-{_purchases}");
        Analytics.TrackGameEventWithTag(Tag, SpentEvent, new Dictionary<string, object>
        {
            ["item_type"] = info.ItemType!,
            ["item_id"] = info.ItemId!,
            ["amount"] = price,
            ["balance"] = (int)Math.Floor((double)Wallet.GetAmountOf(MoneyFactory.TypeOf(Coins.CurrencyName))),
        });
    }

    public PurchaseAnswer Buy(CoinItem item)
    {
        if (!CanGive(item)) return PurchaseAnswer.Unavailable;
        var price = Price(item);
        var levelId = LevelProvider.CurrentLevel!.Config.LevelId;
        if (!Wallet.TrySpend(price, string.Format(SpendInfo, item, levelId))) return PurchaseAnswer.TooExpensive;
        _purchases++;
        Report(item, levelId);
        if (item == CoinItem.Hint) Hints.Show();
        else SignalBus.Fire(new LevelSkipping());
        return PurchaseAnswer.Bought;
    }
}
