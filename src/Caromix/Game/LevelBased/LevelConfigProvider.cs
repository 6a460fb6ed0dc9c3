using Caromix.Engine.Injection;

namespace Game.LevelBased;

/// <summary>Looks level ids up in <see cref="LevelBasedConfigs.LevelConfigs"/>, then among the generated levels.</summary>
public sealed class LevelConfigProvider : ILevelConfigProvider
{
    /// <summary>{0}: the level id.</summary>
    public const string NoConfigText = "Cannot find config for {0}";

    [Inject] public LevelBasedConfigs Configs { get; set; } = null!;
    [Inject(Optional = true)] public IGeneratedLevels? GeneratedLevels { get; set; }

    public LevelConfig GetConfigFor(string levelId)
    {
        // A catalogue of "[null]" reads as a list holding null: such an entry names no level.
        foreach (var config in Configs.LevelConfigs)
            if (config != null && string.Equals(config.LevelId, levelId, StringComparison.Ordinal)) return config;
        if (GeneratedLevels?.IsGenerated(levelId) == true) return GeneratedLevels.ConfigFor(levelId);
        throw new ArgumentException(string.Format(NoConfigText, levelId));
    }
}
