using Newtonsoft.Json.Linq;

namespace Caromix.App.Tests;

/// <summary>How a run ended, as its data folder tells: for comparing a recorded run with its replay.</summary>
internal static class RecordedRuns
{
    /// <summary>The "LevelEnded" events the run reported, in order: level, result and play time.</summary>
    public static List<string> LevelEnds(string dataDir)
    {
        var file = Path.Combine(dataDir, "analytics", "firebase.jsonl");
        return File.ReadLines(file).Select(JObject.Parse)
            .Where(e => (string?)e["name"] == "LevelEnded")
            .Select(e => e["parameters"] is JObject p ? $"level {p["level"]} {p["result"]} in {p["playTime"]} s" : "")
            .ToList();
    }

    /// <summary>The level a fresh headless start on the run's data folder prepares: what its save holds.</summary>
    public static string NextStart(AppProcess app)
    {
        var (code, output, error) = app.Run(null, "--headless", "--frames", "60");
        Assert.True(code == 0, error);
        return (output + "\n" + error).Split('\n').Select(l => l.Trim()).First(l => l.StartsWith("Loading level ", StringComparison.Ordinal));
    }
}
