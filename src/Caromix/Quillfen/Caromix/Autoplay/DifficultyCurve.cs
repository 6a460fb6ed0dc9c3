using System.Globalization;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The difficulty figures of the levels in the order they are played, and the rules of a curve that rises with a
/// breather after each step up: each level is harder than the one two before it; a level harder than the one before
/// is followed by an easier one; and no step from one level to the next is more than twice the step before it (a step
/// before of less than <see cref="LeastStep"/> counts as that much).
/// </summary>
public sealed class DifficultyCurve
{
    /// <summary>The least step a next one is measured against, so a flat pair of levels does not forbid every step after it.</summary>
    public const double LeastStep = 0.5;

    /// <summary>{0}, {1}: the level and its id; {2}, {3}: the level two before and its id.</summary>
    public const string NotRisingText = "level {0} ({1}) is not harder than level {2} ({3}), two before it";
    /// <summary>{0}, {1}: the level stepped up to and its id; {2}: the next level.</summary>
    public const string NoBreatherText = "level {0} ({1}) is a step up, and level {2} after it is not easier";
    /// <summary>{0}: the level; {1}: its step; {2}: the step before.</summary>
    public const string StepTooLargeText = "level {0} is a step of {1:0.00} from the one before, more than twice the step of {2:0.00} before it";

    public sealed record Point(int Number, string LevelId, double Figure);

    public DifficultyCurve(IEnumerable<Point> points) => Points = points.OrderBy(p => p.Number).ToList();

    /// <summary>The levels by their number.</summary>
    public IReadOnlyList<Point> Points { get; }

    /// <summary>Where the curve breaks its rules, one text each.</summary>
    public IReadOnlyList<string> Breaches()
    {
        var f = Points.Select(p => p.Figure).ToList();
        var breaches = new List<string>();
        for (var i = 1; i < f.Count; i++)
        {
            if (i >= 2 && f[i] <= f[i - 2])
                breaches.Add(Text(NotRisingText, Points[i].Number, Points[i].LevelId, Points[i - 2].Number, Points[i - 2].LevelId));
            if (f[i] > f[i - 1] && i + 1 < f.Count && f[i + 1] >= f[i])
                breaches.Add(Text(NoBreatherText, Points[i].Number, Points[i].LevelId, Points[i + 1].Number));
            if (i >= 2)
            {
                var step = Math.Abs(f[i] - f[i - 1]);
                var before = Math.Abs(f[i - 1] - f[i - 2]);
                if (step > 2 * Math.Max(before, LeastStep)) breaches.Add(Text(StepTooLargeText, Points[i].Number, step, before));
            }
        }
        return breaches;
    }

    /// <summary>The figure of every level as a bar of <paramref name="width"/> characters at the highest, one line each.</summary>
    public IEnumerable<string> Plot(int width = 40)
    {
        var top = Math.Max(1e-6, Points.Select(p => p.Figure).DefaultIfEmpty(0).Max());
        var idWidth = Points.Select(p => p.LevelId.Length).DefaultIfEmpty(0).Max();
        return Points.Select(p => string.Create(CultureInfo.InvariantCulture,
            $"{p.Number,3} {p.LevelId.PadRight(idWidth)} {p.Figure,6:0.00} {new string('#', (int)Math.Round(width * Math.Max(0, p.Figure) / top))}"));
    }

    private static string Text(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
