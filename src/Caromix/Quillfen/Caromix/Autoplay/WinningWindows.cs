using System.Numerics;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// How much a player may miss a solution and still win: each throw's drag is swept down (screen heights) and
/// sideways (screen widths) around the solution's, and each object's place on the ground along x and z, the rest of
/// the solution kept; each sweep gives the run of winning values around the solution's own.
/// </summary>
public sealed class WinningWindows
{
    public const float DownStep = 0.005f, DownRange = 0.15f;
    public const float SideStep = 0.01f, SideRange = 0.25f;
    public const float PlaceStep = 0.1f, PlaceRange = 1f;

    private readonly Func<IReadOnlyList<LevelSolution>, IReadOnlyList<TrialOutcome>> _play;

    /// <param name="play">Plays each solution on a fresh copy of the level; the outcomes in the same order.</param>
    /// <param name="coarseness">How many times the default steps the sweeps take: above 1, fewer tries and rougher widths.</param>
    public WinningWindows(Func<IReadOnlyList<LevelSolution>, IReadOnlyList<TrialOutcome>> play, float coarseness = 1f)
    {
        _play = play;
        Coarseness = coarseness;
    }

    public float Coarseness { get; }

    /// <summary>How far either way an object's place is swept, in metres.</summary>
    public float SpotRange { get; init; } = PlaceRange;

    /// <summary>Called with each sweep's values and outcomes, for a trace.</summary>
    public Action<IReadOnlyList<float>, IReadOnlyList<TrialOutcome>>? Swept { get; init; }

    /// <summary>The windows of the throw's drag, down and sideways.</summary>
    public (WinningWindow Down, WinningWindow Side) Aim(LevelSolution solution, int throwIndex)
    {
        var drag = solution.Throws[throwIndex].Drag;
        var downs = Steps(drag.Y, DownStep * Coarseness, DownRange, -AimSweep.MaxDown, 0f);
        var sides = Steps(drag.X, SideStep * Coarseness, SideRange, -AimSweep.MaxSide, AimSweep.MaxSide);
        return (
            Window(downs.Values.Select(y => WithDrag(solution, throwIndex, drag with { Y = y })).ToList(), downs, drag.Y),
            Window(sides.Values.Select(x => WithDrag(solution, throwIndex, drag with { X = x })).ToList(), sides, drag.X));
    }

    /// <summary>The windows of a placement's spot along x and z: <paramref name="throwIndex"/> -1 for the solution's own objects.</summary>
    public (WinningWindow X, WinningWindow Z) Spot(LevelSolution solution, int throwIndex, int placementIndex)
    {
        var at = Placements(solution, throwIndex)![placementIndex].At;
        var xs = Steps(at.X, PlaceStep * Coarseness, SpotRange, -50f, 50f);
        var zs = Steps(at.Z, PlaceStep * Coarseness, SpotRange, -50f, 50f);
        return (
            Window(xs.Values.Select(x => WithPlace(solution, throwIndex, placementIndex, at with { X = x })).ToList(), xs, at.X),
            Window(zs.Values.Select(z => WithPlace(solution, throwIndex, placementIndex, at with { Z = z })).ToList(), zs, at.Z));
    }

    /// <summary>Whether the solution still wins with the placement left out.</summary>
    public bool WinsWithout(LevelSolution solution, int throwIndex, int placementIndex)
    {
        List<ObjectPlacement>? Without(List<ObjectPlacement>? list) => list?.Where((_, i) => i != placementIndex).ToList();
        var without = new LevelSolution
        {
            LevelId = solution.LevelId,
            Objects = throwIndex < 0 ? Without(solution.Objects)! : solution.Objects,
            Throws = solution.Throws.Select((t, k) => k != throwIndex ? t : new ThrowAim { Drag = t.Drag, Objects = Without(t.Objects) }).ToList(),
        };
        return _play([without])[0].Won;
    }

    /// <summary>Every placement of the solution: (-1, i) for its own objects, (t, i) for those of throw t.</summary>
    public static IEnumerable<(int Throw, int Index, ObjectPlacement Placement)> PlacementsOf(LevelSolution solution) =>
        solution.Objects.Select((p, i) => (-1, i, p))
            .Concat(solution.Throws.SelectMany((t, k) => (t.Objects ?? []).Select((p, i) => (k, i, p))));

    private sealed record Sweep(List<float> Values, int Nominal);

    // The values of a sweep, within the legal range; the nominal count is that of the whole sweep, so a window at the
    // edge of the range counts as narrow as one in the middle.
    private static Sweep Steps(float at, float step, float range, float min, float max)
    {
        var list = new List<float>();
        var nominal = 0;
        for (var v = at - range; v <= at + range + step / 2; v += step)
        {
            nominal++;
            if (v >= min - 1e-4f && v <= max + 1e-4f) list.Add(MathF.Round(Math.Clamp(v, min, max), 4));
        }
        return new Sweep(list, nominal);
    }

    // The run of winning values that holds the middle one (the solution's own), or the one nearest to it.
    private WinningWindow Window(List<LevelSolution> plays, Sweep sweep, float at)
    {
        var values = sweep.Values;
        var outcomes = _play(plays);
        Swept?.Invoke(values, outcomes);
        var won = outcomes.Select(o => o.Won).ToList();
        var centre = values.Select((v, i) => (v, i)).MinBy(p => MathF.Abs(p.v - at)).i;
        var hits = Enumerable.Range(0, won.Count).Where(i => won[i]).ToList();
        if (hits.Count == 0) return new WinningWindow(0, float.NaN, float.NaN, 0, sweep.Nominal);
        var c = hits.MinBy(i => Math.Abs(i - centre));
        int lo = c, hi = c;
        while (lo > 0 && won[lo - 1]) lo--;
        while (hi + 1 < won.Count && won[hi + 1]) hi++;
        var step = values.Count > 1 ? MathF.Abs(values[1] - values[0]) : 0f;
        return new WinningWindow(MathF.Abs(values[hi] - values[lo]) + step, values[lo], values[hi], hi - lo + 1, sweep.Nominal);
    }

    private static List<ObjectPlacement>? Placements(LevelSolution s, int throwIndex) =>
        throwIndex < 0 ? s.Objects : s.Throws[throwIndex].Objects;

    private static LevelSolution WithDrag(LevelSolution s, int index, Vector2 drag) => new()
    {
        LevelId = s.LevelId,
        Objects = s.Objects,
        Throws = s.Throws.Select((t, i) => i != index ? t : new ThrowAim { Drag = drag, Objects = t.Objects }).ToList(),
    };

    private static LevelSolution WithPlace(LevelSolution s, int throwIndex, int index, Vector3 at)
    {
        List<ObjectPlacement>? Moved(List<ObjectPlacement>? list) =>
            list?.Select((p, i) => i != index ? p : new ObjectPlacement { Object = p.Object, At = at }).ToList();
        return new LevelSolution
        {
            LevelId = s.LevelId,
            Objects = throwIndex < 0 ? Moved(s.Objects)! : s.Objects,
            Throws = s.Throws.Select((t, k) => k != throwIndex ? t : new ThrowAim { Drag = t.Drag, Objects = Moved(t.Objects) }).ToList(),
        };
    }
}
