namespace Caromix.App;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public string DataDir { get; init; } = Engine.Application.DefaultDataPath();
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? FrameDelay { get; init; }
    public bool Debug { get; init; }
    public string Platform { get; init; } = "android";
    public string? RemoteConfig { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>End the run once this many levels are completed (exit code 0), or with exit code 1 if it ends first.</summary>
    public int? Levels { get; init; }

    /// <summary>Log a line of the save and the memory after each completed level.</summary>
    public bool LevelReport { get; init; }

    /// <summary>Record the run's input and frame times to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this recording headless instead of taking input.</summary>
    public string? Replay { get; init; }

    /// <summary>The replayed run had a player (a window's): the game answers as it did for that player.</summary>
    public bool ReplaysPlayer { get; init; }

    /// <summary>The folder of level solutions; null for the one shipped next to the program.</summary>
    public string? Solutions { get; init; }
}
