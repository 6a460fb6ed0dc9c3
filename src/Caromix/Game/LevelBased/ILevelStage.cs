namespace Game.LevelBased;

/// <summary>The stage of the level in play as its window moves it on; the game that plays the levels implements it.</summary>
public interface ILevelStage
{
    /// <summary>The stage now: −1 idle, 0 placing objects, 1 aiming, 2 ball thrown.</summary>
    int LevelStage { get; }

    /// <summary>One stage further, then the event.</summary>
    void MoveToNextStage();
}
