namespace Game.LevelBased.Areas;

/// <summary>Checks the level catalogue against the area templates.</summary>
public interface ILevelsValidator
{
    /// <summary>The report: counts, then one line per config without a unique area and per unused area.</summary>
    string Validate(IReadOnlyList<LevelConfig> configs);
}
