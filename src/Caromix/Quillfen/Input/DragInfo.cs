using System.Globalization;
using System.Numerics;

namespace Quillfen.Input;

/// <summary>
/// One moment of a drag, in screen pixels: where the press began, where the previous snapshot was and where the
/// pointer is now. Immutable; every step of a drag makes a new one.
/// </summary>
public sealed class DragInfo
{
    private const float RadToDeg = 57.29578f;

    private DragInfo(Vector2 start, Vector2 previous, Vector2 current)
    {
        StartPosition = start;
        PreviousPosition = previous;
        CurrentPosition = current;
        Delta = current - previous;
    }

    /// <summary>Where the press began.</summary>
    public Vector2 StartPosition { get; }

    /// <summary>The current position of the previous snapshot.</summary>
    public Vector2 PreviousPosition { get; }

    /// <summary>Where the pointer is in this snapshot.</summary>
    public Vector2 CurrentPosition { get; }

    /// <summary>Movement since the previous snapshot.</summary>
    public Vector2 Delta { get; }

    /// <summary>Movement since the press began.</summary>
    public Vector2 OverallDelta => CurrentPosition - StartPosition;

    /// <summary>The first snapshot of a drag: start, previous and current all at <paramref name="start"/>.</summary>
    public static DragInfo CreateInitialDrag(Vector2 start) => new(start, start, start);

    /// <summary>The next snapshot of <paramref name="drag"/>, with the pointer at <paramref name="current"/>.</summary>
    public static DragInfo UpdateDrag(DragInfo drag, Vector2 current)
    {
        ArgumentNullException.ThrowIfNull(drag);
        return new DragInfo(drag.StartPosition, drag.CurrentPosition, current);
    }

    /// <summary>Signed degrees swept around <paramref name="point"/> from the start to now; counter-clockwise is positive.</summary>
    public float GetOverallRotation(Vector2 point) => SignedAngle(StartPosition - point, CurrentPosition - point);

    /// <summary>Signed degrees swept around <paramref name="point"/> since the previous snapshot; counter-clockwise is positive.</summary>
    public float GetDeltaRotation(Vector2 point) => SignedAngle(PreviousPosition - point, CurrentPosition - point);

    private static float SignedAngle(Vector2 a, Vector2 b)
    {
        var lengths = a.Length() * b.Length();
        // A side of zero length sweeps no angle.
        if (lengths < 1e-15f) return 0f;
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * RadToDeg;
        return a.X * b.Y - a.Y * b.X < 0f ? -angle : angle;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(DragInfo) start position: {0}, ", Text(StartPosition))
        + string.Format(CultureInfo.InvariantCulture, "previous position: {0}, ", Text(PreviousPosition))
        + string.Format(CultureInfo.InvariantCulture, "current position: {0}, ", Text(CurrentPosition))
        + string.Format(CultureInfo.InvariantCulture, "delta: {0}, ", Text(Delta))
        + string.Format(CultureInfo.InvariantCulture, "overall delta: {0}", Text(OverallDelta));

    /// <summary>The text of a screen position in log lines: "(x, y)" with two decimals.</summary>
    public static string Text(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", v.X, v.Y);
}
