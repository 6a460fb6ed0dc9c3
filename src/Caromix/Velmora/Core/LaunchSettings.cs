namespace Velmora.Core;

/// <summary>What the program was started with, bound in the application container.</summary>
public sealed record LaunchSettings
{
    public RunningBuild Build { get; init; } = RunningBuild.Shipped;

    /// <summary>Remote configuration URL from the command line; overrides the settings object's.</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>How long the start waits for the remote config values before it goes on with what it has.</summary>
    public int ConfigWaitMilliseconds { get; init; } = DefaultConfigWaitMilliseconds;

    public const int DefaultConfigWaitMilliseconds = 5000;

    /// <summary>The built-in player plays the levels.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The folder of level solutions from the command line; null for the one shipped next to the program.</summary>
    public string? SolutionsPath { get; init; }
}
