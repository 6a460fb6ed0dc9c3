namespace Game.Coins;

/// <summary>The stars of a won level, by the balls it had left: one, plus one for each ball left, three at most.</summary>
public static class LevelStars
{
    public const int Most = 3;

    public static int For(int ballsLeft) => Math.Clamp(1 + ballsLeft, 1, Most);
}
