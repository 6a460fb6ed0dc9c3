/*
 * Checks how raw mouse and touch input of each frame becomes a stream of pointer events. The Mouse
 * and Touch helpers feed one frame and return just its events, while the feed keeps the last
 * position and the followed finger between calls, so the order of calls within a test matters.
 * Input measures y from the top and events measure it from the bottom: with a height of 960, 200
 * becomes 760.
 */
using System.Numerics;
using Caromix.Engine.Hosting;
using Caromix.Engine.Input;

namespace Caromix.Engine.Tests.Hosting;

public sealed class PointerFeedTests
{
    private const int Height = 960;
    private readonly PointerFeed _feed = new();
    private readonly List<PointerEvent> _events = new();

    /// <summary>One frame that ends with the mouse at (x, y) and brought the given presses (true) and releases.</summary>
    private List<PointerEvent> Mouse(float x, float y, params (bool Pressed, float X, float Y)[] edges)
    {
        _events.Clear();
        _feed.Mouse(edges.Select(e => new MouseButtonEdge(e.Pressed, new Vector2(e.X, e.Y))).ToArray(), new Vector2(x, y), Height, _events.Add);
        // A copy, because the next frame clears the shared list.
        return _events.ToList();
    }

    private List<PointerEvent> Touch(params (int Id, float X, float Y)[] points)
    {
        _events.Clear();
        _feed.Touches(points.Select(p => (p.Id, new Vector2(p.X, p.Y))).ToArray(), Height, _events.Add);
        return _events.ToList();
    }

    /// <summary>
    /// Both builders take y from the bottom, unlike the Mouse and Touch helpers.
    /// </summary>
    private static PointerEvent M(PointerPhase phase, float x, float y) => new(PointerKind.Mouse, phase, new Vector2(x, y));
    private static PointerEvent T(PointerPhase phase, float x, float y) => new(PointerKind.Touch, phase, new Vector2(x, y));

    [Fact]
    public void Mouse_frames_become_moves_presses_and_releases_with_y_measured_from_the_bottom()
    {
        // The very first position is only remembered; there is nothing yet to have moved from.
        Assert.Empty(Mouse(10, 100));
        Assert.Empty(Mouse(10, 100));
        Assert.Equal([M(PointerPhase.Move, 20, 760), M(PointerPhase.Press, 20, 760)], Mouse(20, 200, (true, 20, 200)));
        Assert.Equal([M(PointerPhase.Release, 20, 760)], Mouse(20, 200, (false, 20, 200)));
        Assert.Equal([M(PointerPhase.Move, 25, 750)], Mouse(25, 210));
    }

    [Fact]
    public void Every_press_and_release_of_one_frame_comes_through_in_order_each_where_it_happened()
    {
        // Gives the feed a starting position, so that the next frame reports its moves.
        Mouse(0, 0);

        var events = Mouse(50, 50, (true, 20, 200), (false, 20, 200), (true, 30, 300), (false, 40, 400));

        // A move comes before an edge only where the position changed, so the first release has
        // none. The last move goes on to where the frame ended, 960 - 50 = 910.
        Assert.Equal(
        [
            M(PointerPhase.Move, 20, 760), M(PointerPhase.Press, 20, 760), M(PointerPhase.Release, 20, 760),
            M(PointerPhase.Move, 30, 660), M(PointerPhase.Press, 30, 660),
            M(PointerPhase.Move, 40, 560), M(PointerPhase.Release, 40, 560),
            M(PointerPhase.Move, 50, 910),
        ], events);
    }

    [Fact]
    public void The_pointer_follows_the_first_finger_and_ignores_the_others_until_it_lifts()
    {
        Assert.Equal([T(PointerPhase.Press, 5, 950)], Touch((1, 5, 10)));
        Assert.Equal([T(PointerPhase.Move, 6, 949)], Touch((1, 6, 11), (2, 100, 60)));
        Assert.Empty(Touch((1, 6, 11), (2, 120, 80)));
        // The first finger lifts: the release is where it was last, and the finger still down does not take over.
        Assert.Equal([T(PointerPhase.Release, 6, 949)], Touch((2, 100, 60)));
        Assert.Empty(Touch((2, 110, 60)));
        Assert.Empty(Touch());
        Assert.Equal([T(PointerPhase.Press, 50, 900)], Touch((3, 50, 60)));
    }

    [Fact]
    public void With_no_finger_followed_a_new_touch_is_followed_while_an_older_one_stays_unreported()
    {
        Touch((1, 5, 10));
        Touch((1, 5, 10), (2, 100, 60));
        Touch((2, 100, 60));

        // Finger 1 returns under its old id and is listed second, yet it is followed: the feed
        // goes by which touch is new. Finger 2 was already down and stays ignored.
        Assert.Equal([T(PointerPhase.Press, 7, 950)], Touch((2, 100, 60), (1, 7, 10)));
        Assert.Equal([T(PointerPhase.Release, 7, 950)], Touch((2, 90, 60)));
    }
}
