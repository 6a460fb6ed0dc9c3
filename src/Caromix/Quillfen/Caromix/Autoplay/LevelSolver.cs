using System.Globalization;
using System.Numerics;
using Caromix.Engine.Logging;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// Searches a solution for a level headless, one throw after another. For each throw: random aims first; then, for
/// the most promising of them, an object put where that throw's ball comes down (a pad there lifts it, a ramp turns
/// it), and a second one where the ball then comes down again; then rounds of ever smaller changes to the best play
/// so far (more hoops passed, then balls nearer the hoops left). A throw that passes hoops while others remain is kept
/// and the next throw searched after it. The first throw always comes after an object placed (only an object button
/// starts a level): when the solution needs none, one is put where the throw does not go. The solution found is
/// played once more on fresh games, at the headless and at the window's pace, before it is given.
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
    public const string NotRepeatedText = "The solution found for {0} did not win when played again (headless and at the window's pace)";
    /// <summary>{0}: level id; {1}: throw; {2}: passed; {3}: hoops.</summary>
    public const string KeptThrowText = "{0}: throw {1} passes {2} of {3} hoops; searching throw {4}";

    /// <summary>Highest point of a bounce that counts as the ball coming down on the ground.</summary>
    private const float LandingHeight = 1.2f;

    /// <summary>Nearer than this to an object already put, a landing is taken to be on that object.</summary>
    private const float OnObject = 1.2f;

    private readonly Log _output;
    private readonly string? _resourceRoot;
    private int _trials;

    public LevelSolver(Log output, string? resourceRoot = null)
    {
        _output = output;
        _resourceRoot = resourceRoot;
    }

    /// <summary>Benches side by side.</summary>
    public int Parallel { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Trials before the search gives up.</summary>
    public int MaxTrials { get; init; } = 2000;

    /// <summary>Trials in a round.</summary>
    public int RoundSize { get; init; } = 24;

    /// <summary>Seed of the search's random choices, so a search can be repeated.</summary>
    public int Seed { get; init; } = 7;

    private readonly record struct Area(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, MinX, MaxX), 0f, Math.Clamp(p.Z, MinZ, MaxZ));
    }

    private sealed record Play(LevelSolution Solution, TrialOutcome Outcome);

    public LevelSolution? Solve(string levelId)
    {
        int number, balls;
        IReadOnlyList<string> objects;
        Area area;
        using (var bench = new LevelBench(_resourceRoot))
        {
            if (bench.NumberOf(levelId) is not { } n)
            {
                _output.Error(string.Format(NotInOrderText, levelId));
                return null;
            }
            number = n;
            objects = bench.ObjectsOf(n);
            var (nearLeft, farRight) = bench.AreaOf(n);
            var half = MathF.Max(MathF.Abs(nearLeft.X), MathF.Abs(farRight.X));
            area = new Area(MathF.Min(nearLeft.X, -half), MathF.Max(farRight.X, half), nearLeft.Z, farRight.Z);
            balls = Math.Max(1, bench.Container.Resolve<Game.LevelBased.ILevelConfigProvider>().GetConfigFor(levelId).AvailableBalls);
        }
        var random = new Random(Seed);
        using var pool = new BenchPool(Parallel, _resourceRoot);
        var prefix = new LevelSolution { LevelId = levelId };
        Play? best = null;
        var passedBefore = 0;
        _trials = 0;
        for (var k = 0; k < balls && _trials < MaxTrials; k++)
        {
            best = SearchThrow(pool, number, prefix, objects, area, random, passedBefore, MaxTrials);
            if (best.Outcome.Won || best.Outcome.HoopsPassed <= passedBefore) break;
            passedBefore = best.Outcome.HoopsPassed;
            prefix = best.Solution;
            _output.Info(string.Format(CultureInfo.InvariantCulture, KeptThrowText, levelId, k + 1, passedBefore, best.Outcome.Hoops, k + 2));
        }
        if (best is not { Outcome.Won: true })
        {
            _output.Error(string.Format(NotFoundText, levelId, _trials, best?.Outcome));
            return null;
        }
        var solution = WithObjectFirst(pool, number, best, objects, area);
        if (solution == null)
        {
            _output.Error(string.Format(NotFoundText, levelId, _trials, "won only with no object placed"));
            return null;
        }
        // Played again as the autoplay plays it, headless and at the window's pace.
        foreach (var pace in new[] { PlayPace.Fast, PlayPace.Visible })
        {
            using var check = new LevelBench(_resourceRoot, pace);
            if (!check.Try(number, solution).Won)
            {
                _output.Error(string.Format(NotRepeatedText, levelId));
                return null;
            }
        }
        _output.Info(string.Format(FoundText, levelId, _trials));
        return solution;
    }

    private Play SearchThrow(BenchPool pool, int number, LevelSolution prefix, IReadOnlyList<string> objects, Area area,
        Random random, int passedBefore, int maxTrials)
    {
        Play? best = null;
        bool Done() => best is { } b && (b.Outcome.Won || b.Outcome.HoopsPassed > passedBefore);
        List<Play> Run(IEnumerable<LevelSolution> candidates)
        {
            var list = candidates.ToList();
            var outcomes = pool.Run(list.Select(c => (Func<LevelBench, TrialOutcome>)(b => b.Try(number, c))));
            _trials += list.Count;
            var plays = list.Zip(outcomes, (s, o) => new Play(s, o.Won ? Robustly(pool, number, s, o, random) : o)).ToList();
            foreach (var p in plays)
                if (best == null || p.Outcome.Score > best.Outcome.Score) best = p;
            return plays;
        }

        // Aims alone.
        var free = Run(FirstAims(random).Select(aim => With(prefix, [], aim)));
        Trace("aims alone", best!);
        if (Done()) return best!;

        // An object where the ball comes down, for every aim.
        var tried = free;
        var kinds = objects.Distinct().ToList();
        var guided = Run(tried.SelectMany(p => kinds.Select(o => Landing(p, area) is { } at
            ? With(prefix, [new ObjectPlacement { Object = o, At = at }], p.Solution.Throws[^1].Drag) : null)).OfType<LevelSolution>());
        Trace($"{guided.Count} plays with an object where the ball comes down", best!);
        if (Done()) return best!;

        // A second object where the ball comes down after the first.
        if (objects.Count > 1)
        {
            Run(guided.OrderByDescending(p => p.Outcome.Score).Take(RoundSize / 2).SelectMany(p =>
            {
                var first = p.Solution.Throws[^1].Objects!;
                return kinds.Select(o => Landing(p, area, first) is { } at && Available(objects, first, o)
                    ? With(prefix, [.. first, new ObjectPlacement { Object = o, At = at }], p.Solution.Throws[^1].Drag) : null);
            }).OfType<LevelSolution>());
            if (Done()) return best!;
        }

        // Smaller and smaller changes of the best.
        var scale = 1f;
        while (_trials < maxTrials && !Done())
        {
            var from = best!;
            Run(Enumerable.Range(0, RoundSize).Select(_ => Change(from.Solution, area, random, scale)));
            scale = MathF.Max(0.05f, scale * 0.85f);
        }
        return best!;
    }

    /// <summary>
    /// A win that also holds for small changes of its aims and places (on benches with other histories): otherwise a
    /// near miss, nearer the more of the changes won, so the search goes on around it.
    /// </summary>
    private TrialOutcome Robustly(BenchPool pool, int number, LevelSolution won, TrialOutcome outcome, Random random)
    {
        var changes = Enumerable.Range(0, Nudges).Select(_ => Nudge(won, random)).ToList();
        var wins = pool.Run(changes.Select(c => (Func<LevelBench, TrialOutcome>)(b => b.Try(number, c)))).Count(o => o.Won);
        _trials += changes.Count;
        return wins >= Nudges - 1 ? outcome : outcome with { Won = false, Miss = (Nudges - wins) * 0.01f };
    }

    /// <summary>Changes a win is played with before it counts.</summary>
    private const int Nudges = 6;

    private static LevelSolution Nudge(LevelSolution s, Random random)
    {
        Vector3 Near(Vector3 at) => at + new Vector3(AimSweep.Gauss(random) * 0.04f, 0f, AimSweep.Gauss(random) * 0.04f);
        List<ObjectPlacement>? Places(List<ObjectPlacement>? list) => list?.Select(o => new ObjectPlacement { Object = o.Object, At = Near(o.At) }).ToList();
        return new LevelSolution
        {
            LevelId = s.LevelId,
            Objects = Places(s.Objects)!,
            Throws = s.Throws.Select(t => new ThrowAim
            {
                Objects = Places(t.Objects),
                Drag = t.Drag + new Vector2(AimSweep.Gauss(random) * 0.003f, AimSweep.Gauss(random) * 0.003f),
            }).ToList(),
        };
    }

    private void Trace(string step, Play best) =>
        _output.Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1} after {2} trials; best {3}", best.Solution.LevelId, step, _trials, best.Outcome));

    /// <summary>The solution with a throw of these placements and aim after the prefix's throws.</summary>
    private static LevelSolution With(LevelSolution prefix, List<ObjectPlacement> placements, Vector2 aim) => new()
    {
        LevelId = prefix.LevelId,
        Objects = prefix.Objects,
        Throws = [.. prefix.Throws, new ThrowAim { Objects = placements.Count > 0 ? placements : null, Drag = aim }],
    };

    // Whether the level has one more object of the kind than this throw puts already.
    private static bool Available(IReadOnlyList<string> objects, List<ObjectPlacement> now, string kind) =>
        objects.Count(o => o == kind) > now.Count(p => p.Object == kind);

    /// <summary>Where the last throw's ball first comes down on the ground away from the objects put for it.</summary>
    private static Vector3? Landing(Play play, Area area, List<ObjectPlacement>? put = null)
    {
        var path = play.Outcome.Path;
        // Low points of the path after its first top, and its end, where it stopped on something.
        var top = 1;
        while (top + 1 < path.Count && path[top + 1].Y >= path[top].Y) top++;
        for (var i = top + 1; i < path.Count; i++)
        {
            var p = path[i];
            if (p.Y > LandingHeight || p.Y > path[i - 1].Y || (i + 1 < path.Count && p.Y > path[i + 1].Y)) continue;
            if (put != null && put.Any(o => Flat(o.At - p) < OnObject)) continue;
            var at = new Vector3(p.X, 0f, p.Z);
            if (Flat(area.Clamp(at) - at) > 0.5f) return null;
            return at;
        }
        return null;
    }

    // The last throw's aim and the objects put for it change; earlier throws stay.
    private static LevelSolution Change(LevelSolution from, Area area, Random random, float scale)
    {
        var throws = from.Throws.ToList();
        var last = throws[^1];
        var spread = new Vector2((area.MaxX - area.MinX) * 0.08f * scale, (area.MaxZ - area.MinZ) * 0.08f * scale);
        var moveObjects = last.Objects != null && random.NextDouble() < 0.6;
        throws[^1] = new ThrowAim
        {
            Drag = moveObjects && random.NextDouble() < 0.5 ? last.Drag : AimSweep.Near(last.Drag, random, scale * 0.5f),
            Objects = !moveObjects ? last.Objects : last.Objects!.Select(o => new ObjectPlacement
            {
                Object = o.Object,
                At = area.Clamp(o.At + new Vector3(AimSweep.Gauss(random) * spread.X, 0f, AimSweep.Gauss(random) * spread.Y)),
            }).ToList(),
        };
        return new LevelSolution { LevelId = from.LevelId, Objects = from.Objects, Throws = throws };
    }

    /// <summary>
    /// The solution as played by a person: an object before the first throw. One that has none gets the first
    /// object of the level put at the corner of the play area farthest from the first throw's path, if it still wins.
    /// </summary>
    private LevelSolution? WithObjectFirst(BenchPool pool, int number, Play play, IReadOnlyList<string> objects, Area area)
    {
        var solution = play.Solution;
        if (solution.Objects.Count > 0 || solution.Throws[0].Objects is { Count: > 0 }) return solution;
        if (objects.Count == 0) return null;
        Vector3[] corners =
        [
            new(area.MinX, 0, area.MinZ), new(area.MaxX, 0, area.MinZ), new(area.MinX, 0, area.MaxZ), new(area.MaxX, 0, area.MaxZ),
        ];
        var candidates = corners.Select(c => new LevelSolution
        {
            LevelId = solution.LevelId,
            Objects = [new ObjectPlacement { Object = objects[0], At = c }],
            Throws = solution.Throws,
        }).ToList();
        var outcomes = pool.Run(candidates.Select(c => (Func<LevelBench, TrialOutcome>)(b => b.Try(number, c))));
        _trials += candidates.Count;
        return candidates.Zip(outcomes).FirstOrDefault(p => p.Second.Won).First;
    }

    // Short drags more often than long ones: the nearest throws, which stay low, are the ones an object turns most.
    private static Vector2 Aim(Random random) => new(
        ((float)random.NextDouble() * 2f - 1f) * AimSweep.MaxSide,
        -MathF.Pow((float)random.NextDouble(), 3f) * AimSweep.MaxDown);

    /// <summary>The first round's aims: the shortest drags across the width, then random ones.</summary>
    private IEnumerable<Vector2> FirstAims(Random random) =>
        Enumerable.Range(0, 9).Select(i => new Vector2(-AimSweep.MaxSide + 2f * AimSweep.MaxSide * i / 8f, 0f))
            .Concat(Enumerable.Range(0, RoundSize * 2 - 9).Select(_ => Aim(random)));

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
