using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Caromix.App.Tests;

/// <summary>
/// A long headless autoplay run in a child process, which reports its memory and its save after each level. It plays
/// <see cref="DefaultLevels"/> levels, or as many as <see cref="LevelsVariable"/> says.
/// </summary>
public sealed partial class SoakTests
{
    public const string LevelsVariable = "CAROMIX_SOAK_LEVELS";

    /// <summary>Past the tutorial and main lists, into the cycling, in well under two minutes on a busy machine.</summary>
    public const int DefaultLevels = 40;

    // Growth allowed from the second quarter of the run to the last: GC noise, plus far less than a level's scene a level.
    // The working set also takes in the code the runtime compiles again late in the run, later on a busy machine (seen:
    // 9 MiB between the quarters of a 40-level run beside two other test runs, with a flat managed heap).
    private const long HeapNoiseKiB = 256;
    private const long HeapPerLevelKiB = 8;
    private const long WorkingSetNoiseKiB = 16 * 1024;
    private const long WorkingSetPerLevelKiB = 32;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_long_autoplay_run_logs_no_error_saves_every_completed_level_and_its_memory_levels_off()
    {
        var levels = Levels();
        using var app = new AppProcess();
        var clock = Stopwatch.StartNew();

        int code;
        string[] lines;
        using (var run = app.Start(null, "--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--level-report"))
        {
            code = run.WaitForExit(TimeSpan.FromSeconds(60 + 5 * levels));
            lines = run.Lines;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var (nextCode, _, _) = app.Run(null, "--headless", "--frames", "30");
        var reports = lines.Select(l => ReportLine().Match(l)).Where(m => m.Success).Select(Report.From).ToList();
        _output.WriteLine(Figures(levels, seconds, reports));

        Assert.True(code == 0, string.Join('\n', lines));
        Assert.DoesNotContain(lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        var won = lines.Select(l => WonLine().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(1, levels), won);
        // One report a level, each once that level's save is written: the save holds the level after it.
        Assert.Equal(Enumerable.Range(1, levels).Select(l => (l, l + 1)), reports.Select(r => (r.Level, r.SavedLevel)));
        Assert.Equal(0, nextCode);
        Assert.Matches($@"Loading level {levels + 1} with id: \w+", app.LogText);
        var distance = levels / 2;
        var (heapBefore, heapAfter) = (Mean(reports, levels / 4, levels / 2, r => r.HeapKiB), Mean(reports, levels * 3 / 4, levels, r => r.HeapKiB));
        Assert.True(heapAfter - heapBefore <= HeapNoiseKiB + HeapPerLevelKiB * distance,
            $"managed heap {heapBefore:0} KiB in the second quarter, {heapAfter:0} KiB in the last\n" + Figures(levels, seconds, reports));
        var (setBefore, setAfter) = (Mean(reports, levels / 4, levels / 2, r => r.WorkingSetKiB), Mean(reports, levels * 3 / 4, levels, r => r.WorkingSetKiB));
        Assert.True(setAfter - setBefore <= WorkingSetNoiseKiB + WorkingSetPerLevelKiB * distance,
            $"working set {setBefore:0} KiB in the second quarter, {setAfter:0} KiB in the last\n" + Figures(levels, seconds, reports));
    }

    private static int Levels()
    {
        var text = Environment.GetEnvironmentVariable(LevelsVariable);
        if (string.IsNullOrEmpty(text)) return DefaultLevels;
        Assert.True(int.TryParse(text, CultureInfo.InvariantCulture, out var levels) && levels >= 8, $"{LevelsVariable} must be a number of levels of 8 or more, not \"{text}\"");
        return levels;
    }

    /// <summary>The mean over the reports of levels first + 1 up to last.</summary>
    private static double Mean(List<Report> reports, int first, int last, Func<Report, long> figure) =>
        reports.Skip(first).Take(last - first).Average(r => (double)figure(r));

    private static string Figures(int levels, double seconds, List<Report> reports)
    {
        var points = new[] { 1, levels / 4, levels / 2, levels * 3 / 4, levels }.Distinct()
            .Select(l => reports.FirstOrDefault(r => r.Level == l)).OfType<Report>()
            .Select(r => $"level {r.Level}: managed heap {r.HeapKiB} KiB, working set {r.WorkingSetKiB} KiB");
        return $"{reports.Count} of {levels} levels reported in {seconds:0} s; " + string.Join("; ", points);
    }

    [GeneratedRegex(@"^Autoplay: level (\d+) \(\w+\) won$")]
    private static partial Regex WonLine();

    [GeneratedRegex(@"^Level (\d+) completed: save\.dat holds level (\d+); managed heap (\d+) KiB, working set (\d+) KiB$")]
    private static partial Regex ReportLine();

    private sealed record Report(int Level, int SavedLevel, long HeapKiB, long WorkingSetKiB)
    {
        public static Report From(Match m) => new(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
            long.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
    }
}
