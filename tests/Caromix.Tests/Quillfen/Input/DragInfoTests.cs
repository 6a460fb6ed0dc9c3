/*
 * Checks DragInfo, the snapshot of a drag, by building chains of CreateInitialDrag and UpdateDrag
 * and reading positions, deltas, rotations and text from the results. Each update takes the former
 * snapshot and a new position, so a chain of calls replays a drag without any input system.
 */
using System.Numerics;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Input;

public sealed class DragInfoTests
{
    [Fact]
    public void Each_snapshot_keeps_the_start_moves_the_previous_position_on_and_measures_both_deltas()
    {
        var start = DragInfo.CreateInitialDrag(new Vector2(10, 20));
        // From (10, 20) to (15, 26) both deltas are (5, 6), because the previous position is still
        // the start.
        var first = DragInfo.UpdateDrag(start, new Vector2(15, 26));
        var second = DragInfo.UpdateDrag(first, new Vector2(15, 26));

        Assert.Equal((new Vector2(10, 20), new Vector2(10, 20), Vector2.Zero, Vector2.Zero),
            (start.PreviousPosition, start.CurrentPosition, start.Delta, start.OverallDelta));
        Assert.Equal((new Vector2(10, 20), new Vector2(10, 20), new Vector2(15, 26), new Vector2(5, 6), new Vector2(5, 6)),
            (first.StartPosition, first.PreviousPosition, first.CurrentPosition, first.Delta, first.OverallDelta));
        // A step to the same place moves nothing since the last snapshot and keeps the overall drag.
        Assert.Equal((Vector2.Zero, new Vector2(5, 6)), (second.Delta, second.OverallDelta));
    }

    public static TheoryData<string, Vector2, Vector2, Vector2, float> Rotations => new()
    {
        { "a counter-clockwise quarter turn", new Vector2(10, 0), new Vector2(0, 10), Vector2.Zero, 90f },
        { "a clockwise quarter turn", new Vector2(0, 10), new Vector2(10, 0), Vector2.Zero, -90f },
        { "half a turn counts as positive", new Vector2(10, 0), new Vector2(-10, 0), Vector2.Zero, 180f },
        { "no turn", new Vector2(10, 0), new Vector2(20, 0), Vector2.Zero, 0f },
        { "around the start point itself", new Vector2(5, 5), new Vector2(50, 9), new Vector2(5, 5), 0f },
        { "around the current point itself", new Vector2(5, 5), new Vector2(50, 9), new Vector2(50, 9), 0f },
        { "an eighth turn around another point", new Vector2(110, 100), new Vector2(107.0710678f, 107.0710678f), new Vector2(100, 100), 45f },
    };

    /// <summary>
    /// Angles are in degrees, positive counter-clockwise, and half a turn comes out as +180 rather
    /// than -180. Where the point coincides with the start or current position one arm has no
    /// length and the result is 0, not NaN. In the last row the arm goes from (10, 0) to (7.071,
    /// 7.071) around (100, 100), which is 45 degrees.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rotations))]
    public void The_overall_rotation_is_the_signed_angle_swept_around_the_point(string what, Vector2 from, Vector2 to, Vector2 point, float degrees)
    {
        var drag = DragInfo.UpdateDrag(DragInfo.CreateInitialDrag(from), to);

        Assert.True(MathF.Abs(drag.GetOverallRotation(point) - degrees) < 1e-3f, $"{what}: {drag.GetOverallRotation(point)}");
    }

    [Fact]
    public void The_delta_rotation_measures_from_the_previous_snapshot_only()
    {
        // Three positions a quarter turn apart, (10, 0), (0, 10) and (-10, 0): the last step alone
        // sweeps 90 degrees, the whole drag 180.
        var drag = DragInfo.UpdateDrag(DragInfo.UpdateDrag(DragInfo.CreateInitialDrag(new Vector2(10, 0)), new Vector2(0, 10)), new Vector2(-10, 0));

        Assert.Equal(90f, drag.GetDeltaRotation(Vector2.Zero), 3);
        Assert.Equal(180f, drag.GetOverallRotation(Vector2.Zero), 3);
    }

    [Fact]
    public void The_text_names_every_position_and_both_deltas()
    {
        var drag = DragInfo.UpdateDrag(DragInfo.CreateInitialDrag(new Vector2(1, 2)), new Vector2(4, 6.5f));

        // Two decimals are always written, with a point as separator, so 6.5 appears as 6.50.
        Assert.Equal("(DragInfo) start position: (1.00, 2.00), previous position: (1.00, 2.00), current position: (4.00, 6.50), "
            + "delta: (3.00, 4.50), overall delta: (3.00, 4.50)", drag.ToString());
    }
}
