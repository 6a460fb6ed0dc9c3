using Caromix.Engine.Injection;
using Game.LevelBased.Areas;
using Velmora.Configs.Binding;

namespace Game.LevelBased;

/// <summary>The level catalogue, its order and the flow's delays, filled from configuration.</summary>
[AutoConfigurable]
public sealed class LevelBasedConfigs
{
    [ConfigJsonProperty(StraightLevelsOrder.ConfigKey)] public StraightLevelsOrder LevelsOrder { get; set; } = new();

    [ConfigJsonProperty("levels_settings")] public LevelSettings LevelSettings { get; set; } = new();

    /// <summary>The combined arrays of every key that begins with "level_".</summary>
    [ConfigJsonProperty("level_", IsMultiConfig = true)] public List<LevelConfig> LevelConfigs { get; set; } = new();

    /// <summary>Checks the catalogue against the area templates.</summary>
    [Inject(Optional = true)] public ILevelsValidator? LevelsValidator { get; set; }
}
