namespace Game.LevelBased;

/// <summary>What the level order says about one level number.</summary>
public sealed record OrderedLevel(string LevelId, bool IsTutorial);
