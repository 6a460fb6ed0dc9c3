namespace Game.Coins;

/// <summary>A bought skip: the current level ends and the next one is prepared, as if it had been won.</summary>
public sealed record LevelSkipping;
