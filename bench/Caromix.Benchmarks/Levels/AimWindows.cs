using System.Globalization;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Benchmarks.Levels;

/// <summary>
/// How much a person may miss each throw of a level's solution and still win (<see cref="WinningWindows"/>): the
/// widths of the winning runs around the solution's drags, and around the place of each throw's first object.
/// </summary>
public static class AimWindows
{
    /// <param name="coarseness">How many times the default steps the sweeps take: above 1, fewer tries and rougher widths.</param>
    public static void Run(string solutionsPath, IReadOnlyList<string> levelIds, float coarseness = 1f)
    {
        var folder = new SolutionFolder(solutionsPath);
        using var pool = new BenchPool(Math.Clamp(Environment.ProcessorCount / 2, 1, 8));
        var numbers = new Dictionary<string, int>();
        using (var bench = new LevelBench())
        {
            var ids = levelIds.Count > 0 ? levelIds : bench.Configs.LevelConfigs.Select(c => c.LevelId).ToList();
            foreach (var id in ids) numbers[id] = bench.NumberOf(id) ?? throw new ArgumentException(id + " is not played");
        }
        var trace = Environment.GetEnvironmentVariable("AIM_WINDOWS_TRACE") == "1";
        foreach (var (id, number) in numbers)
        {
            var solution = folder.Read(id) ?? throw new ArgumentException("no solution for " + id);
            var windows = new WinningWindows(plays => pool.Run(plays.Select(p => (Func<LevelBench, TrialOutcome>)(b => b.Try(number, p)))), coarseness)
            {
                Swept = trace ? Trace : null,
            };
            for (var t = 0; t < solution.Throws.Count; t++)
            {
                var drag = solution.Throws[t].Drag;
                var (down, side) = windows.Aim(solution, t);
                var line = string.Create(CultureInfo.InvariantCulture,
                    $"{id} throw {t + 1} drag ({drag.X:0.###}, {drag.Y:0.###}): down {down.Width:0.000} [{down.From:0.###}..{down.To:0.###}], side {side.Width:0.000} [{side.From:0.###}..{side.To:0.###}]");
                if (solution.Throws[t].Objects is [var first, ..])
                {
                    var (px, pz) = windows.Spot(solution, t, 0);
                    line += string.Create(CultureInfo.InvariantCulture, $", {first.Object} x {px.Width:0.0} m, z {pz.Width:0.0} m");
                }
                Console.WriteLine(line);
            }
        }
    }

    private static void Trace(IReadOnlyList<float> values, IReadOnlyList<TrialOutcome> outcomes)
    {
        for (var i = 0; i < values.Count; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {values[i]:0.###}: {outcomes[i]} path {string.Join(" ", outcomes[i].Path.Where((_, k) => k % 6 == 0).Select(q => $"({q.X:0.0},{q.Y:0.0},{q.Z:0.0})"))}"));
    }
}
