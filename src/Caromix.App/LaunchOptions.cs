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
    public IReadOnlyList<string> Levels { get; init; } = [];
}
