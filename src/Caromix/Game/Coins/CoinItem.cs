namespace Game.Coins;

/// <summary>What coins buy in a level.</summary>
public enum CoinItem
{
    Hint = 0,
    Skip = 1,
}
