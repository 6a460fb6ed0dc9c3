using System.Globalization;
using System.Text.RegularExpressions;
using Caromix.Engine.Storage;
using Velmora.Configs.Cache;
using Velmora.Saves.Format;
using Velmora.Saves.Worker;
using Xunit.Abstractions;

namespace Caromix.App.Tests;

// The module's class has its namespace's name.
using SaveLoop = Caromix.SaveLoop.SaveLoop;

/// <summary>
/// The caromix program, with the test-only save-loop module loaded through the runtime's startup hook, commits its
/// save file, config cache and settings store round after round, and is killed with SIGKILL at random moments; each
/// start after a kill must find in every file the last commit that was done, or the one that was being done.
/// CAROMIX_KILLS sets the number of kills (default <see cref="DefaultKills"/>; try 1000 locally) and CAROMIX_KILL_SEED
/// the seed of the moments.
/// </summary>
public sealed class KillLoopTests
{
    public const int DefaultKills = 60;
    public const int DefaultSeed = 19;

    private static readonly string[] Files = [LocalSaveWorker.FileName, CacheIoWorker.FileName, KeyValueStore.FileName];
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly string StartedPrefix = SaveLoop.StartedText[..SaveLoop.StartedText.IndexOf(':')];
    private static readonly Regex Started = Pattern(SaveLoop.StartedText, Number, Number, Number);
    private static readonly Regex Committed = Pattern(SaveLoop.CommittedText, Number, "(.+)");
    private const string Number = @"(\d+)";

    private readonly ITestOutputHelper _output;

    public KillLoopTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_program_killed_at_random_moments_of_its_commits_starts_again_from_the_last_commit_of_every_file()
    {
        var kills = Setting("CAROMIX_KILLS", DefaultKills);
        var random = new Random(Setting("CAROMIX_KILL_SEED", DefaultSeed));
        using var app = new AppProcess();
        var hook = new Dictionary<string, string?> { ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Caromix.SaveLoop.dll") };
        // Per file: the number whose commit was seen done, and the one being committed when the program was killed.
        var done = Files.ToDictionary(f => f, _ => 0);
        var maybe = new Dictionary<string, int>();
        int startsChecked = 0, commits = 0, killsBeforeTheLoop = 0, killsLeavingTemporaryFiles = 0;

        for (var run = 0; run <= kills; run++)
        {
            using var game = app.Start(hook, "--headless", "--frames", int.MaxValue.ToString(CultureInfo.InvariantCulture));
            // Most kills fall among the rounds of commits; some anywhere from the launch on, the start's own writes
            // included. The pause is the random moment itself, not a wait for something.
            if (run == kills || random.Next(5) > 0)
            {
                game.WaitForLineStartingWith(StartedPrefix, Limit);
                if (run < kills) Thread.Sleep(random.Next(400));
            }
            else
            {
                Thread.Sleep(random.Next(1500));
            }
            game.Kill();
            var lines = game.Lines;

            var bad = lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal) || IsReadFromBackup(l)).ToList();
            Assert.True(bad.Count == 0, $"start {run + 1}:\n{string.Join('\n', bad)}");
            var start = lines.Select(l => Started.Match(l)).FirstOrDefault(m => m.Success);
            if (start == null)
            {
                killsBeforeTheLoop++;
                continue;
            }
            var loaded = Files.Select((f, i) => (File: f, Number: int.Parse(start.Groups[i + 1].Value, CultureInfo.InvariantCulture))).ToList();
            foreach (var (file, number) in loaded)
            {
                Assert.True(number == done[file] || (maybe.TryGetValue(file, out var m) && number == m),
                    $"start {run + 1}: {file} held {number}; its last commit done was {done[file]}" +
                    (maybe.TryGetValue(file, out var being) ? $", the one being done {being}" : "") + $"\n{string.Join('\n', lines)}");
                done[file] = number;
            }
            maybe.Clear();
            startsChecked++;

            // Each round commits its number to the three files in order; the next round starts after the last.
            var round = loaded.Max(l => l.Number) + 1;
            var next = 0;
            foreach (var match in lines.Select(l => Committed.Match(l)).Where(m => m.Success))
            {
                var (number, file) = (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), match.Groups[2].Value);
                Assert.Equal((round, Files[next]), (number, file));
                done[file] = number;
                commits++;
                if (++next < Files.Length) continue;
                next = 0;
                round++;
            }
            foreach (var file in Files.Skip(next)) maybe[file] = round;
            if (Files.Any(f => File.Exists(Path.Combine(app.DataDir, f + AtomicFile.TempSuffix)))) killsLeavingTemporaryFiles++;
        }

        _output.WriteLine($"{kills} kills ({killsBeforeTheLoop} before the loop had started), {startsChecked} starts checked, {commits} commits, " +
            $"{killsLeavingTemporaryFiles} kills left a temporary file behind");
        Assert.True(done.Values.All(n => n > 0), "no round of commits was ever done");
    }

    private static bool IsReadFromBackup(string line) =>
        line.Contains("reading its backup", StringComparison.Ordinal) || line.Contains(SavePacker.TextFallbackWarning, StringComparison.Ordinal);

    // The log text with each placeholder {i} read by the i-th group.
    private static Regex Pattern(string text, params string[] groups)
    {
        var pattern = Regex.Escape(text);
        for (var i = 0; i < groups.Length; i++) pattern = pattern.Replace(@"\{" + i + "}", groups[i]);
        return new Regex("^" + pattern + "$");
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
