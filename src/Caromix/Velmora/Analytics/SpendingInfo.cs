namespace Velmora.Analytics;

/// <summary>What was bought, passed with business events.</summary>
public sealed class SpendingInfo
{
    public SpendingInfo(string? itemType, string? itemId)
    {
        ItemType = itemType;
        ItemId = itemId;
    }

    /// <summary>A new instance naming nothing.</summary>
    public static SpendingInfo Empty => new(null, null);

    public string? ItemType { get; }

    public string? ItemId { get; }

    /// <summary>Both the type and the id are given.</summary>
    public bool IsValid => !string.IsNullOrEmpty(ItemType) && !string.IsNullOrEmpty(ItemId);

    public override string ToString() => "'" + ItemType + "':'" + ItemId + "'";
}
