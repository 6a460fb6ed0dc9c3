namespace Game.Coins;

/// <summary>How a coin purchase went.</summary>
public enum PurchaseAnswer
{
    /// <summary>Paid and given.</summary>
    Bought = 0,

    /// <summary>The balance does not cover the price: nothing is spent.</summary>
    TooExpensive = 1,

    /// <summary>Nothing to give now (no hint left, the level is over, coins are off): nothing is spent.</summary>
    Unavailable = 2,
}
