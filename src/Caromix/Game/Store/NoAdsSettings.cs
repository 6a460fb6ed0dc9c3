namespace Game.Store;

/// <summary>The ad-free purchase: whether it is offered, and its product and price in the store.</summary>
public sealed class NoAdsSettings
{
    public bool Enabled { get; set; } = true;

    public string ProductId { get; set; } = "no_ads";

    public string Price { get; set; } = "2.99";

    public string Currency { get; set; } = "USD";
}
