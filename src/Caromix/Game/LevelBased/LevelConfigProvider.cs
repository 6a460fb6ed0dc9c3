using Caromix.Engine.Injection;

namespace Game.LevelBased;

/// <summary>Looks level ids up in <see cref="LevelBasedConfigs.LevelConfigs"/>.</summary>
public sealed class LevelConfigProvider : ILevelConfigProvider
{
    [Inject] public LevelBasedConfigs Configs { get; set; } = null!;

    public LevelConfig GetConfigFor(string levelId)
    {
        // A catalogue of "[null]" reads as a list holding null: such an entry names no level.
        foreach (var config in Configs.LevelConfigs)
            if (config != null && string.Equals(config.LevelId, levelId, StringComparison.Ordinal)) return config;
        throw new ArgumentException("Cannot find config for " + levelId);
    }
}
