namespace Caromix.Sdk.Store;

/// <summary>A confirmed purchase of a product, as the store's record keeps it.</summary>
public sealed record StorePurchase(string ProductId, string Price, string Currency, string TransactionId, DateTime Time);
