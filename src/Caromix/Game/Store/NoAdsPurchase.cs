using System.Globalization;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Sdk.Store;
using Game.Flow;
using Velmora.Advertising;
using Velmora.Analytics;

namespace Game.Store;

/// <summary>
/// Sells the removal of ads through the store: a confirmed purchase removes them (interstitials and the banner; the
/// switch is saved), and is reported as a purchase. Once the game has started (its save applied), a purchase the
/// store's record already holds is restored, so neither a lost save nor a new device brings the ads back.
/// </summary>
public sealed class NoAdsPurchase : IInitializable
{
    public const string Title = "No ads";
    public const string ItemType = "NoAds";
    public const string CartType = "Store";

    /// <summary>{0}: the transaction id.</summary>
    public const string RestoredText = "Store: the ad-free purchase {0} is restored";

    [Inject] public StoreService Store { get; set; } = null!;
    [Inject] public IAdDisabler AdDisabler { get; set; } = null!;
    [Inject] public NoAdsConfig Config { get; set; } = null!;
    [Inject] public IAnalytics Analytics { get; set; } = null!;
    [Inject] public GameStartedAwaiter GameStarted { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    /// <summary>Whether the purchase can be made now: offered, and ads not removed yet.</summary>
    public bool Offered => Config.Settings.Enabled && !AdDisabler.ShouldDisableAds;

    /// <summary>Whether the store's sheet is open for it.</summary>
    public bool Pending { get; private set; }

    public void Initialize() => GameStarted.ExecuteAfterGameStarted(Restore);

    /// <summary>Opens the store for the purchase; true once bought.</summary>
    public async Task<bool> Buy()
    {
        if (!Offered || Pending) return false;
        var settings = Config.Settings;
        Pending = true;
        StorePurchase? purchase;
        try
        {
            purchase = await Store.Purchase(settings.ProductId, Title, settings.Price, settings.Currency);
        }
        finally
        {
            Pending = false;
        }
        if (purchase == null) return false;
        if (!AdDisabler.ShouldDisableAds) AdDisabler.RemoveAds();
        var amount = decimal.TryParse(purchase.Price, NumberStyles.Number, CultureInfo.InvariantCulture, out var m) ? m : 0m;
        Analytics.TrackBusinessEvent(purchase.Currency, amount, new SpendingInfo(ItemType, purchase.ProductId), CartType, "", purchase.TransactionId);
        return true;
    }

    private void Restore()
    {
        if (AdDisabler.ShouldDisableAds) return;
        var productId = Config.Settings.ProductId;
        var bought = Store.RestorePurchases().FirstOrDefault(p => p.ProductId == productId);
        if (bought == null) return;
        Log.Info(string.Format(RestoredText, bought.TransactionId));
        AdDisabler.RemoveAds();
    }
}
