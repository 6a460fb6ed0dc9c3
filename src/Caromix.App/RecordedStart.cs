using Caromix.Engine.Replays;
using Caromix.Engine.Storage;

namespace Caromix.App;

/// <summary>
/// What a recording keeps of the start of its run, so that a replay starts where the recorded run did: the program,
/// the random seed, the options that shape the game and the files of the data folder.
/// </summary>
internal static class RecordedStart
{
    /// <summary>The start of a run about to be recorded; read before the run touches its data folder.</summary>
    public static Recording Capture(LaunchOptions options, int seed) => new()
    {
        Program = ProgramVersion.OfProgram().ToString(),
        Seed = seed,
        Options = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["debug"] = options.Debug ? "true" : "false",
            ["platform"] = options.Platform,
            ["player"] = options.Headless ? "false" : "true",
        },
        Files = DataFiles(options.DataDir, options.Record).ToList(),
    };

    /// <summary>The options of the replay of <paramref name="recording"/>: headless, as recorded, without a player of its own.</summary>
    public static LaunchOptions ReplayOptions(LaunchOptions options, Recording recording) => options with
    {
        Headless = true,
        Debug = recording.Options.GetValueOrDefault("debug") == "true",
        Platform = recording.Options.GetValueOrDefault("platform") is { } platform && RunningBuildPlatforms.Contains(platform) ? platform : "android",
        Autoplay = false,
        RemoteConfig = null,
        ReplaysPlayer = recording.Options.GetValueOrDefault("player") == "true",
    };

    /// <summary>Puts the recorded files into the replay's data folder.</summary>
    public static void Restore(Recording recording, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        foreach (var (name, bytes) in recording.Files)
            if (Recording.IsPlainFileName(name)) File.WriteAllBytes(Path.Combine(dataDir, name), bytes);
    }

    private static readonly string[] RunningBuildPlatforms = ["android", "ios", "editor"];

    // The folder's own files (saves, settings, config cache, remote config copy); not what runs write as they go:
    // the logs, the services' event files, unfinished commits, the running game's lock, the recording itself.
    private static IEnumerable<(string, byte[])> DataFiles(string dataDir, string? recording)
    {
        if (!Directory.Exists(dataDir)) yield break;
        foreach (var path in Directory.EnumerateFiles(dataDir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (name.EndsWith(".jsonl", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal) || name == DataFolder.LockFileName) continue;
            if (recording != null && Path.GetFullPath(path) == Path.GetFullPath(recording)) continue;
            yield return (name, File.ReadAllBytes(path));
        }
    }
}
