namespace Game.LevelBased;

/// <summary>
/// Levels made from a seed, played past the end of the main list when the order asks for them
/// (<see cref="StraightLevelsOrder.GeneratedEnabled"/>). The gameplay side makes them; the catalogue only asks.
/// </summary>
public interface IGeneratedLevels
{
    /// <summary>Whether the id names a generated level.</summary>
    bool IsGenerated(string? levelId);

    /// <summary>The id of the generated level played at the number: the one kept in the save for it, else the next of its list.</summary>
    string LevelIdFor(int levelNumber);

    /// <summary>Plays the generated level of the id at the number from now on (the level tools' way to a seed).</summary>
    void Assign(int levelNumber, string levelId);

    /// <summary>The config of the generated level, with its area template made ready under its <see cref="LevelConfig.AreaId"/>.</summary>
    LevelConfig ConfigFor(string levelId);
}
