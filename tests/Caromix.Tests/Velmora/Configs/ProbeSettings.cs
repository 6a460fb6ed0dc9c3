/*
 * Supplies settings classes for the configs module to discover, create and fill: ProbeLevelConfigs
 * ties config keys to properties, and the other classes give the shape of their values.
 */
using Velmora.Configs.Binding;

namespace Caromix.Tests.Velmora.Configs;

// Settings classes shaped like the game's own, for the configs module to create and fill.

public interface IProbeOrder
{
    ProbeOrder? LevelsOrder { get; }
}

[AutoConfigurable]
public sealed class ProbeLevelConfigs : IProbeOrder, IPostProcessable
{
    /// <summary>
    /// Stays null until a config fills it, which lets a test wait for that moment.
    /// </summary>
    [ConfigJsonProperty("levels_order")] public ProbeOrder? LevelsOrder { get; set; }

    [ConfigJsonProperty("levels_settings")] public ProbeDelays Delays { get; set; } = new();

    /// <summary>
    /// Here the key is a prefix: the arrays of all matching keys are merged into this one list.
    /// </summary>
    [ConfigJsonProperty("level_", IsMultiConfig = true)] public List<ProbeLevel> Levels { get; set; } = new();

    public int PostProcessed { get; private set; }

    /// <summary>
    /// Counts the calls, so a repeated call is visible too.
    /// </summary>
    public void PostProcess() => PostProcessed++;
}

public sealed class ProbeOrder
{
    public List<string> TutorialLevelsOrder { get; set; } = new();
    public List<string> MainLevelsOrder { get; set; } = new();
}

public sealed class ProbeDelays
{
    /// <summary>
    /// Starts at -1 so that a configured 0 can be told from an unset delay.
    /// </summary>
    public float LevelFailDelay { get; set; } = -1;
    public float LevelCompleteDelay { get; set; } = -1;
}

public sealed class ProbeLevel
{
    public string LevelId { get; set; } = "";
    public string AreaId { get; set; } = "";
    public int AvailableBalls { get; set; }
}
