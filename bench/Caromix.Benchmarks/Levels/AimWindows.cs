using System.Globalization;
using System.Numerics;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Benchmarks.Levels;

/// <summary>
/// How much a person may miss each throw of a level's solution and still win: every throw's drag is swept down
/// (screen heights) and sideways (screen widths) around the solution's, and its places of objects moved on the ground,
/// the rest of the solution kept; the widths of the winning runs around the solution's values are printed.
/// </summary>
public static class AimWindows
{
    private const float DownStep = 0.005f, DownRange = 0.15f;
    private const float SideStep = 0.01f, SideRange = 0.25f;
    private const float PlaceStep = 0.1f, PlaceRange = 1f;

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
        foreach (var (id, number) in numbers)
        {
            var solution = folder.Read(id) ?? throw new ArgumentException("no solution for " + id);
            for (var t = 0; t < solution.Throws.Count; t++)
            {
                var drag = solution.Throws[t].Drag;
                var downs = Steps(drag.Y, DownStep * coarseness, DownRange, -0.6f, 0f);
                var sides = Steps(drag.X, SideStep * coarseness, SideRange, -0.9f, 0.9f);
                var down = Window(pool, number, downs.Select(y => With(solution, t, new Vector2(drag.X, y), null)).ToList(), downs, drag.Y);
                var side = Window(pool, number, sides.Select(x => With(solution, t, new Vector2(x, drag.Y), null)).ToList(), sides, drag.X);
                var line = string.Create(CultureInfo.InvariantCulture,
                    $"{id} throw {t + 1} drag ({drag.X:0.###}, {drag.Y:0.###}): down {down.Width:0.000} [{down.From:0.###}..{down.To:0.###}], side {side.Width:0.000} [{side.From:0.###}..{side.To:0.###}]");
                if (solution.Throws[t].Objects is [var first, ..])
                {
                    var xs = Steps(first.At.X, PlaceStep * coarseness, PlaceRange, -9f, 9f);
                    var zs = Steps(first.At.Z, PlaceStep * coarseness, PlaceRange, -9f, 9f);
                    var px = Window(pool, number, xs.Select(x => With(solution, t, drag, first.At with { X = x })).ToList(), xs, first.At.X);
                    var pz = Window(pool, number, zs.Select(z => With(solution, t, drag, first.At with { Z = z })).ToList(), zs, first.At.Z);
                    line += string.Create(CultureInfo.InvariantCulture, $", {first.Object} x {px.Width:0.0} m, z {pz.Width:0.0} m");
                }
                Console.WriteLine(line);
            }
        }
    }

    private static List<float> Steps(float at, float step, float range, float min, float max)
    {
        var list = new List<float>();
        for (var v = at - range; v <= at + range + step / 2; v += step)
            if (v >= min - 1e-4f && v <= max + 1e-4f) list.Add(MathF.Round(Math.Clamp(v, min, max), 4));
        return list;
    }

    // The run of winning values that holds the middle one (the solution's own), or the one nearest to it.
    private static (float Width, float From, float To) Window(BenchPool pool, int number, List<LevelSolution> plays, List<float> values, float at)
    {
        var outcomes = pool.Run(plays.Select(p => (Func<LevelBench, TrialOutcome>)(b => b.Try(number, p))));
        if (Environment.GetEnvironmentVariable("AIM_WINDOWS_TRACE") == "1")
            for (var i = 0; i < values.Count; i++) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {values[i]:0.###}: {outcomes[i]} path {string.Join(" ", outcomes[i].Path.Where((_, k) => k % 6 == 0).Select(q => $"({q.X:0.0},{q.Y:0.0},{q.Z:0.0})"))}"));
        var won = outcomes.Select(o => o.Won).ToList();
        var centre = values.Select((v, i) => (v, i)).MinBy(p => MathF.Abs(p.v - at)).i;
        var hits = Enumerable.Range(0, won.Count).Where(i => won[i]).ToList();
        if (hits.Count == 0) return (0, float.NaN, float.NaN);
        var c = hits.MinBy(i => Math.Abs(i - centre));
        int lo = c, hi = c;
        while (lo > 0 && won[lo - 1]) lo--;
        while (hi + 1 < won.Count && won[hi + 1]) hi++;
        var step = values.Count > 1 ? MathF.Abs(values[1] - values[0]) : 0f;
        return (MathF.Abs(values[hi] - values[lo]) + step, values[lo], values[hi]);
    }

    private static LevelSolution With(LevelSolution s, int index, Vector2 drag, Vector3? at) => new()
    {
        LevelId = s.LevelId,
        Objects = s.Objects,
        Throws = s.Throws.Select((t, i) => i != index ? t : new ThrowAim
        {
            Drag = drag,
            Objects = at is { } p && t.Objects is [var first, .. var rest]
                ? [new ObjectPlacement { Object = first.Object, At = p }, .. rest]
                : t.Objects,
        }).ToList(),
    };
}
