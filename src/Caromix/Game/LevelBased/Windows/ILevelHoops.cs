namespace Game.LevelBased.Windows;

/// <summary>The hoops of the level placed now, as the level-failed window counts them; the game that plays the levels implements it.</summary>
public interface ILevelHoops
{
    /// <summary>For each hoop of the level, whether the ball has passed it; empty before a level view is found.</summary>
    IReadOnlyList<bool> HoopsPassed { get; }
}
