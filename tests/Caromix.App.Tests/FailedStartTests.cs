using System.Text.RegularExpressions;

namespace Caromix.App.Tests;

public sealed class FailedStartTests
{
    // A bound on the run, far past the few frames a start needs; a failed start ends the run itself.
    private const string Frames = "20000";

    // Keeps the first 60 characters of a file.
    private const string Truncated = @"(?s)(?<=^.{60}).+";

    /// <summary>
    /// The resource; a pattern and its replacement in its file (no replacement: the folder goes); a line the output
    /// shows; how the last line starts.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> BrokenResources => new()
    {
        {
            "Scenes/Game.json", Truncated, "",
            "Error occurred while processing command for signal: StartApp. See next log for more details",
            "error: The game could not start: SwitchToGameCommand failed: Scene 'Game' could not be loaded: Scenes/Game.json: "
        },
        {
            "Scenes/Splash.json", Truncated, "",
            "Scene operation on 'Splash' failed.",
            "error: The game could not start: scene 'Splash' could not be built: Scenes/Splash.json: "
        },
        {
            "CacheSettings.json", @"""isCacheEnabled"":\s*true", @"""isCacheEnabled"": tru",
            "Velmora.Configs: the self-check failed: CacheSettings.json: ",
            "error: The game could not start: "
        },
        {
            "Settings/SerializationVersion.json", @"""currentVersion"":\s*\d+", "$0x",
            "Velmora.Saves: the self-check failed: Settings/SerializationVersion.json: ",
            "error: The game could not start: "
        },
        {
            "Levels/Generated", "", null,
            "Area_Tutorial",
            "error: No level could be prepared: "
        },
    };

    [Theory]
    [MemberData(nameof(BrokenResources))]
    public void A_headless_start_broken_by_one_resource_ends_non_zero_with_the_reason_on_its_last_line(
        string resource, string pattern, string? replacement, string shown, string lastLine)
    {
        using var app = new AppProcess(resources => Break(Path.Combine(resources, resource), pattern, replacement));

        var (code, _, error) = app.Run(null, "--headless", "--frames", Frames);

        Assert.Equal(GameLauncher.FailedRunExitCode, code);
        Assert.Contains(shown, error);
        Assert.DoesNotContain("NullReferenceException", error);
        var last = error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd();
        Assert.StartsWith(lastLine, last);
        // The log file ends with the same reason.
        Assert.Equal(last["error: ".Length..], app.LogText.TrimEnd().Split('\n')[^1]);
    }

    private static void Break(string path, string pattern, string? replacement)
    {
        if (replacement == null)
        {
            Directory.Delete(path, recursive: true);
            return;
        }
        var text = File.ReadAllText(path);
        var broken = Regex.Replace(text, pattern, replacement);
        Assert.NotEqual(text, broken);
        File.WriteAllText(path, broken);
    }
}
