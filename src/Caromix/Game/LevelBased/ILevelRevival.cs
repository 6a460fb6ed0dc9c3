namespace Game.LevelBased;

/// <summary>What a watched revive gives the level in play; the game that plays the levels implements it.</summary>
public interface ILevelRevival
{
    /// <summary>A revive was watched after the last ball: one more ball, and the level goes on.</summary>
    void Revive();
}
