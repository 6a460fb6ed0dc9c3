using System.Globalization;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The difficulty figure of a level, from what its solution asks of the player, in bits of precision. The bits of a
/// window are log2 of the values tried around the solution's over those that still win: none for a window as wide as
/// its whole sweep, log2 of the tries for the narrowest. Each throw counts <see cref="ThrowCost"/> and the bits of its
/// aim (its drag down and sideways); each object the solution does not win without counts <see cref="ObjectCost"/>,
/// a new idea for the player, and the bits of its spot (along x and z). An object the solution wins without is not
/// asked for and counts nothing.
/// </summary>
public sealed record LevelDifficulty(IReadOnlyList<LevelDifficulty.Spot> Spots, IReadOnlyList<LevelDifficulty.Aim> Aims)
{
    /// <summary>What each object asked for counts before its precision.</summary>
    public const double ObjectCost = 3.0;

    /// <summary>What each throw counts before its precision.</summary>
    public const double ThrowCost = 1.0;

    /// <summary>How far either way an object's place is swept, in metres.</summary>
    public const float SpotRange = 2f;

    /// <param name="Asked">Whether the solution does not win without the object.</param>
    public sealed record Spot(string Object, WinningWindow X, WinningWindow Z, bool Asked)
    {
        public double Bits => Asked ? X.Bits + Z.Bits : 0;
    }

    public sealed record Aim(WinningWindow Down, WinningWindow Side)
    {
        public double Bits => Down.Bits + Side.Bits;
    }

    /// <summary>The objects that must go somewhere.</summary>
    public IEnumerable<Spot> Asked => Spots.Where(s => s.Asked);

    public double SpotBits => Spots.Sum(s => s.Bits);
    public double AimBits => Aims.Sum(a => a.Bits);

    /// <summary>The figure: the objects asked for and the throws at their costs, and the bits of every spot and aim.</summary>
    public double Figure => ObjectCost * Asked.Count() + ThrowCost * Aims.Count + SpotBits + AimBits;

    /// <summary>Measures the windows of every placement and throw of the solution.</summary>
    public static LevelDifficulty Measure(WinningWindows windows, LevelSolution solution)
    {
        var spots = WinningWindows.PlacementsOf(solution).Select(p =>
        {
            var (x, z) = windows.Spot(solution, p.Throw, p.Index);
            return new Spot(p.Placement.Object, x, z, !windows.WinsWithout(solution, p.Throw, p.Index));
        }).ToList();
        var aims = solution.Throws.Select((_, t) =>
        {
            var (down, side) = windows.Aim(solution, t);
            return new Aim(down, side);
        }).ToList();
        return new LevelDifficulty(spots, aims);
    }

    /// <summary>"9.30: objects 1, spots 2.95 bits (BouncePad 0.8 × 0.4 m); throws 1, aims 4.35 bits (0.040 down × 0.120 side)".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Figure:0.00}: objects {Asked.Count()}, spots {SpotBits:0.00} bits ({(Spots.Count == 0 ? "none" : string.Join(", ", Spots.Select(s => $"{s.Object} {s.X.Width:0.0} × {s.Z.Width:0.0} m{(s.Asked ? "" : ", not needed")}")))}); "
        + $"throws {Aims.Count}, aims {AimBits:0.00} bits ({string.Join(", ", Aims.Select(a => $"{a.Down.Width:0.000} down × {a.Side.Width:0.000} side"))})");
}
