using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Caromix.Benchmarks.Starts;

/// <summary>
/// The start and the headless autoplay of the game as it ships (<c>-- start [ROUNDS] [AUTOPLAY_FRAMES]</c>), each a
/// whole process measured from outside on a fresh data folder, in rounds that alternate the four programs so a
/// change of load moves them alike:
/// <list type="bullet">
/// <item>start: headless until the end of the frame that opens the game window, against a trivial program
/// published the same way (self-contained, precompiled);</item>
/// <item>autoplay: the built-in player's frames after that start, against idle frames after the same start; each
/// the CPU time of the longer run less that of the start alone, per frame.</item>
/// </list>
/// Publishes both programs as the players' packages are (CAROMIX_PUBLISH_DIR: time the game published there instead).
/// Fails when a run fails, the game window does not open, or the autoplay completes no level.
/// </summary>
internal static class StartRuns
{
    public const string GameWindowLine = "loading UI/GameWindow";
    private const string LevelLoadLine = "Loading level ";
    private const string LogFile = "logs/caromix.log";

    public static void Run(int rounds, int autoplayFrames)
    {
        var work = Directory.CreateTempSubdirectory("caromix-start-");
        try
        {
            var root = RepositoryRoot();
            var published = Environment.GetEnvironmentVariable("CAROMIX_PUBLISH_DIR");
            var gameFolder = published ?? Publish(Path.Combine(root, "src", "Caromix.App"), Path.Combine(work.FullName, "game"));
            var game = Path.Combine(gameFolder, "caromix");
            var trivial = Path.Combine(Publish(Path.Combine(root, "bench", "Caromix.Trivial"), Path.Combine(work.FullName, "trivial")), "trivial");
            var data = 0;
            string Fresh() => Path.Combine(work.FullName, "data-" + data++);

            var frames = FramesToGameWindow(game, Fresh);
            string[] Headless(string dir, int n, bool autoplay = false) =>
                ["--headless", "--frames", n.ToString(), "--data-dir", dir, .. autoplay ? new[] { "--autoplay" } : []];

            var starts = new List<ChildRun>();
            var trivials = new List<ChildRun>();
            var idles = new List<ChildRun>();
            var autoplays = new List<ChildRun>();
            int levels = int.MaxValue;
            // One run of each, not counted, so every program's files are in the page cache.
            for (var round = -1; round < rounds; round++)
            {
                var start = Checked(game, Headless(Fresh(), frames));
                var baseline = Checked(trivial, []);
                var idle = Checked(game, Headless(Fresh(), frames + autoplayFrames));
                var dir = Fresh();
                var autoplay = Checked(game, Headless(dir, frames + autoplayFrames, autoplay: true));
                levels = Math.Min(levels, File.ReadLines(Path.Combine(dir, LogFile)).Count(l => l.Contains(LevelLoadLine)) - 1);
                if (round < 0) continue;
                starts.Add(start);
                trivials.Add(baseline);
                idles.Add(idle);
                autoplays.Add(autoplay);
            }
            if (levels < 1) throw new InvalidOperationException($"The autoplay completed no level in {autoplayFrames} frames.");

            Console.WriteLine($"{(published != null ? "game published in " + published : "game published as the packages are")}; " +
                $"{rounds} rounds; {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            Console.WriteLine($"start, headless to the end of frame {frames} (the game window): CPU {Ms(starts, r => r.Cpu)}, wall {Ms(starts, r => r.Wall)}, peak {MiB(starts)}");
            Console.WriteLine($"trivial program: CPU {Ms(trivials, r => r.Cpu)}, wall {Ms(trivials, r => r.Wall)}, peak {MiB(trivials)}");
            Console.WriteLine($"start / trivial, median of the rounds' ratios: CPU {Ratio(starts, trivials, r => r.Cpu.TotalSeconds):0.00}, " +
                $"wall {Ratio(starts, trivials, r => r.Wall.TotalSeconds):0.00}, peak {Ratio(starts, trivials, r => r.PeakBytes):0.00}");
            double PerFrame(ChildRun longer, ChildRun start) => (longer.Cpu - start.Cpu).TotalMicroseconds / autoplayFrames;
            var autoplayFrame = Enumerable.Range(0, rounds).Select(i => PerFrame(autoplays[i], starts[i])).ToList();
            var idleFrame = Enumerable.Range(0, rounds).Select(i => PerFrame(idles[i], starts[i])).ToList();
            Console.WriteLine($"autoplay, {autoplayFrames} frames after the start ({levels}+ levels completed): CPU {Median(autoplayFrame):0.0} µs a frame, peak {MiB(autoplays)}");
            Console.WriteLine($"idle, {autoplayFrames} frames after the start: CPU {Median(idleFrame):0.0} µs a frame, peak {MiB(idles)}");
            Console.WriteLine($"autoplay / idle frame, median of the rounds' ratios: {Median(Enumerable.Range(0, rounds).Select(i => autoplayFrame[i] / idleFrame[i])):0.00}");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>Headless frames until the one whose log line shows the game window is loaded.</summary>
    private static int FramesToGameWindow(string game, Func<string> fresh)
    {
        for (var n = 1; n <= 120; n++)
        {
            var dir = fresh();
            Checked(game, ["--headless", "--frames", n.ToString(), "--data-dir", dir]);
            var log = Path.Combine(dir, LogFile);
            if (File.Exists(log) && File.ReadLines(log).Any(l => l.Contains(GameWindowLine))) return n;
        }
        throw new InvalidOperationException("The game window did not open within 120 headless frames.");
    }

    private static ChildRun Checked(string program, string[] arguments)
    {
        var run = ChildRun.Of(program, arguments);
        if (run.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(" ", arguments)} exited with {run.ExitCode}.");
        return run;
    }

    /// <summary>Publishes a project as the players' packages are: for this system, self-contained, precompiled.</summary>
    private static string Publish(string project, string output)
    {
        var publish = new ProcessStartInfo("dotnet",
        [
            "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "true",
            "-p:PublishReadyToRun=true", "-p:SatelliteResourceLanguages=en", "-o", output, "--nologo", "-v", "quiet",
        ]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(publish)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"Publishing {project} failed:\n{stdout.Result}{stderr}");
        return output;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Caromix.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository (Caromix.sln) is not above " + AppContext.BaseDirectory);
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Ms(List<ChildRun> runs, Func<ChildRun, TimeSpan> figure)
    {
        var ms = runs.Select(r => figure(r).TotalMilliseconds).ToList();
        return $"{Median(ms):0.0} ms ({ms.Min():0.0}–{ms.Max():0.0})";
    }

    private static string MiB(List<ChildRun> runs) => $"{Median(runs.Select(r => r.PeakBytes / 1048576.0)):0.0} MiB";

    private static double Ratio(List<ChildRun> a, List<ChildRun> b, Func<ChildRun, double> figure) =>
        Median(a.Zip(b, (x, y) => figure(x) / figure(y)));
}
