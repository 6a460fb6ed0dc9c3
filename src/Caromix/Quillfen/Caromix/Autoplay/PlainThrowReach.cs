using System.Numerics;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// What throws without objects reach in a level: the hoops each plain throw found passed. Hoops are passed for good,
/// so plain throws win when a few of them, one ball each, pass every hoop between them within the level's balls.
/// </summary>
public sealed class PlainThrowReach
{
    private readonly List<(Vector2 Aim, int Hoops)> _throws = new();

    public PlainThrowReach(IReadOnlyList<string> hoopNames, int balls)
    {
        HoopNames = hoopNames;
        Balls = balls;
    }

    /// <summary>The level's hoops, in its order.</summary>
    public IReadOnlyList<string> HoopNames { get; }

    /// <summary>Throws the level allows.</summary>
    public int Balls { get; }

    /// <summary>Hoops (by their place in <see cref="HoopNames"/>) that some plain throw passes, as bits.</summary>
    public int Reached { get; private set; }

    private int All => (1 << HoopNames.Count) - 1;

    /// <summary>The names of the hoops some plain throw passes.</summary>
    public IEnumerable<string> ReachedNames => HoopNames.Where((_, i) => (Reached & (1 << i)) != 0);

    /// <summary>Notes a plain throw and the hoops it passed.</summary>
    public void Add(Vector2 aim, IReadOnlyList<bool> passed)
    {
        var hoops = 0;
        for (var i = 0; i < passed.Count && i < HoopNames.Count; i++)
            if (passed[i]) hoops |= 1 << i;
        if (hoops == 0 || _throws.Any(t => (t.Hoops | hoops) == t.Hoops)) return;
        _throws.RemoveAll(t => (t.Hoops | hoops) == hoops);
        _throws.Add((aim, hoops));
        Reached |= hoops;
    }

    /// <summary>
    /// The fewest plain throws found that pass every hoop between them, when they are no more than the level's balls;
    /// else null.
    /// </summary>
    public IReadOnlyList<Vector2>? Win()
    {
        if (HoopNames.Count == 0 || Reached != All) return null;
        // Fewest throws to cover every hoop: a breadth-first walk over the sets of hoops passed so far.
        var best = new Dictionary<int, List<Vector2>> { [0] = [] };
        var frontier = new List<int> { 0 };
        for (var depth = 0; depth < Balls && frontier.Count > 0; depth++)
        {
            var next = new List<int>();
            foreach (var set in frontier)
                foreach (var (aim, hoops) in _throws)
                {
                    var joined = set | hoops;
                    if (best.ContainsKey(joined)) continue;
                    best[joined] = [.. best[set], aim];
                    if (joined == All) return best[joined];
                    next.Add(joined);
                }
            frontier = next;
        }
        return null;
    }
}
