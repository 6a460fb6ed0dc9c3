namespace Velmora.Core;

/// <summary>The build kind and platform of this run, fixed at start.</summary>
public sealed record RunningBuild(BuildType Build, PlatformType Platform)
{
    /// <summary>{0}: the platform given.</summary>
    public const string UnknownPlatformText = "Unknown platform '{0}': expected android, ios or editor.";

    /// <summary>The shipped build.</summary>
    public static readonly RunningBuild Shipped = new(BuildType.Release, PlatformType.Android);

    /// <summary>From the command line: --debug and --platform android|ios|editor.</summary>
    public static RunningBuild From(bool debug, string platform) => new(
        debug ? BuildType.Debug : BuildType.Release,
        platform.ToLowerInvariant() switch
        {
            "android" => PlatformType.Android,
            "ios" => PlatformType.IOS,
            "editor" => PlatformType.Editor,
            _ => throw new ArgumentException(string.Format(UnknownPlatformText, platform), nameof(platform)),
        });
}
