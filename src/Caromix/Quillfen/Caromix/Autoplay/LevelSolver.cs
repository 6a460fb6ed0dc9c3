using System.Globalization;
using System.Numerics;
using Caromix.Engine.Logging;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// Searches a solution for a level headless: every object of the level placed somewhere on its play area and one
/// throw after another. A round of random places and aims is followed by rounds of ever smaller changes to the best
/// play so far (more hoops passed, then balls nearer the hoops left); once a throw passes hoops and others remain,
/// the next throw is searched after it. The solution found is played once more on a fresh bench before it is given.
/// </summary>
public sealed class LevelSolver
{
    /// <summary>{0}: level id.</summary>
    public const string NotInOrderText = "{0} is not in the levels order: it cannot be played";
    /// <summary>{0}: level id; {1}: trials; {2}: the best play.</summary>
    public const string NotFoundText = "No solution for {0} after {1} trials; the best play: {2}";
    /// <summary>{0}: level id; {1}: trials.</summary>
    public const string FoundText = "{0} solved in {1} trials";
    /// <summary>{0}: level id.</summary>
    public const string NotRepeatedText = "The solution found for {0} did not win when played again";

    private readonly Log _output;
    private readonly string? _resourceRoot;

    public LevelSolver(Log output, string? resourceRoot = null)
    {
        _output = output;
        _resourceRoot = resourceRoot;
    }

    /// <summary>Benches side by side.</summary>
    public int Parallel { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Trials before the search gives up.</summary>
    public int MaxTrials { get; init; } = 1500;

    /// <summary>Trials in a round.</summary>
    public int RoundSize { get; init; } = 24;

    /// <summary>Seed of the search's random choices, so a search can be repeated.</summary>
    public int Seed { get; init; } = 7;

    public LevelSolution? Solve(string levelId)
    {
        int number;
        IReadOnlyList<string> objects;
        Vector3 nearLeft, farRight;
        int balls;
        using (var bench = new LevelBench(_resourceRoot))
        {
            if (bench.NumberOf(levelId) is not { } n)
            {
                _output.Error(string.Format(NotInOrderText, levelId));
                return null;
            }
            number = n;
            objects = bench.ObjectsOf(n);
            (nearLeft, farRight) = bench.AreaOf(n);
            balls = Math.Max(1, bench.Configs.LevelConfigs.First(c => c.LevelId == levelId).AvailableBalls);
        }
        var random = new Random(Seed);
        var half = MathF.Max(MathF.Abs(nearLeft.X), MathF.Abs(farRight.X));
        var area = new Area(MathF.Min(nearLeft.X, -half), MathF.Max(farRight.X, half), nearLeft.Z, farRight.Z);
        var trials = 0;
        using var pool = new BenchPool(Parallel, _resourceRoot);
        var best = (Solution: (LevelSolution?)null, Outcome: (TrialOutcome?)null);
        var fixedThrows = new List<ThrowAim>();
        List<ObjectPlacement>? fixedObjects = null;
        while (trials < MaxTrials)
        {
            var scale = 1f;
            best = (null, null);
            // Random round, then shrinking changes of the best.
            for (var round = 0; trials < MaxTrials; round++)
            {
                var candidates = Enumerable.Range(0, RoundSize).Select(_ => best.Solution == null || round == 0
                    ? Random(levelId, objects, area, fixedObjects, fixedThrows, random)
                    : Change(best.Solution, area, fixedObjects != null, random, scale)).ToList();
                var outcomes = pool.Run(candidates.Select(c => (Func<LevelBench, TrialOutcome>)(b => b.Try(number, c))));
                trials += candidates.Count;
                for (var i = 0; i < candidates.Count; i++)
                    if (best.Outcome == null || outcomes[i].Score > best.Outcome.Score)
                        best = (candidates[i], outcomes[i]);
                if (best.Outcome!.Won || best.Outcome.HoopsPassed > PassedBy(fixedThrows.Count)) break;
                scale = MathF.Max(0.1f, scale * 0.8f);
            }
            if (best.Outcome!.Won) break;
            // Some hoops passed by this throw and more balls: keep it and look for the next throw after it.
            if (best.Outcome.HoopsPassed > PassedBy(fixedThrows.Count) && best.Solution!.Throws.Count < balls)
            {
                _passed[best.Solution.Throws.Count] = best.Outcome.HoopsPassed;
                fixedObjects = best.Solution.Objects;
                fixedThrows = best.Solution.Throws.ToList();
                _output.Info(string.Format(CultureInfo.InvariantCulture, "{0}: throw {1} passes {2} of {3} hoops; searching throw {4}",
                    levelId, fixedThrows.Count, best.Outcome.HoopsPassed, best.Outcome.Hoops, fixedThrows.Count + 1));
                continue;
            }
            break;
        }
        if (best.Outcome is not { Won: true } || best.Solution == null)
        {
            _output.Error(string.Format(NotFoundText, levelId, trials, best.Outcome));
            return null;
        }
        using (var check = new LevelBench(_resourceRoot))
        {
            if (!check.Try(number, best.Solution).Won)
            {
                _output.Error(string.Format(NotRepeatedText, levelId));
                return null;
            }
        }
        _output.Info(string.Format(FoundText, levelId, trials));
        return best.Solution;
    }

    private readonly Dictionary<int, int> _passed = new() { [0] = 0 };

    private int PassedBy(int throws) => _passed.TryGetValue(throws, out var p) ? p : 0;

    private readonly record struct Area(float MinX, float MaxX, float MinZ, float MaxZ);

    private static LevelSolution Random(string levelId, IReadOnlyList<string> objects, Area area,
        List<ObjectPlacement>? fixedObjects, List<ThrowAim> fixedThrows, Random random) => new()
    {
        LevelId = levelId,
        Objects = fixedObjects ?? objects.Select(o => new ObjectPlacement { Object = o, At = Spot(area, random) }).ToList(),
        Throws = [.. fixedThrows, new ThrowAim { Drag = Aim(random) }],
    };

    // The last throw changes; the objects too while no throw is kept.
    private static LevelSolution Change(LevelSolution from, Area area, bool objectsFixed, Random random, float scale)
    {
        var throws = from.Throws.ToList();
        var last = throws[^1].Drag;
        throws[^1] = new ThrowAim { Drag = AimSweep.Near(last, random, scale) };
        var objects = objectsFixed || random.NextDouble() < 0.5 ? from.Objects : from.Objects.Select(o => new ObjectPlacement
        {
            Object = o.Object,
            At = new Vector3(
                Math.Clamp(o.At.X + AimSweep.Gauss(random) * (area.MaxX - area.MinX) * 0.15f * scale, area.MinX, area.MaxX),
                0f,
                Math.Clamp(o.At.Z + AimSweep.Gauss(random) * (area.MaxZ - area.MinZ) * 0.15f * scale, area.MinZ, area.MaxZ)),
        }).ToList();
        return new LevelSolution { LevelId = from.LevelId, Objects = objects, Throws = throws };
    }

    private static Vector3 Spot(Area area, Random random) => new(
        area.MinX + (float)random.NextDouble() * (area.MaxX - area.MinX), 0f,
        area.MinZ + (float)random.NextDouble() * (area.MaxZ - area.MinZ));

    private static Vector2 Aim(Random random) => new(
        ((float)random.NextDouble() * 2f - 1f) * AimSweep.MaxSide,
        -(float)random.NextDouble() * AimSweep.MaxDown);
}
