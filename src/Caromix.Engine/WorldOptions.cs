using Caromix.Engine.Logging;

namespace Caromix.Engine;

/// <summary>How a world is set up.</summary>
public sealed class WorldOptions
{
    /// <summary>The persistent data folder; defaults to the user's data folder for the game.</summary>
    public string? DataPath { get; init; }

    /// <summary>The folder of resources; defaults to "Resources" next to the program.</summary>
    public string? ResourceRoot { get; init; }

    public Log? Log { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>True when nothing is drawn (tests, tools, --headless).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>
    /// Whether a person plays (answers the overlays, closes the ads); when not given, in a window only. A replay of
    /// a window's run has one, though it draws nothing.
    /// </summary>
    public bool? HasPlayer { get; init; }

    /// <summary>The seed of <see cref="World.Random"/>; when not given, 0 headless (runs repeat) and the clock in a window.</summary>
    public int? RandomSeed { get; init; }
}
