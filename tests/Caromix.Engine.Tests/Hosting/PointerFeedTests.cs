using System.Numerics;
using Caromix.Engine.Hosting;
using Caromix.Engine.Input;

namespace Caromix.Engine.Tests.Hosting;

public sealed class PointerFeedTests
{
    private const int Height = 960;
    private readonly PointerFeed _feed = new();
    private readonly List<PointerEvent> _events = new();

    private List<PointerEvent> Mouse(float x, float y, bool pressed = false, bool released = false)
    {
        _events.Clear();
        _feed.Mouse(new Vector2(x, y), pressed, released, Height, _events.Add);
        return _events.ToList();
    }

    private List<PointerEvent> Touch(params (int Id, float X, float Y)[] points)
    {
        _events.Clear();
        _feed.Touches(points.Select(p => (p.Id, new Vector2(p.X, p.Y))).ToArray(), Height, _events.Add);
        return _events.ToList();
    }

    private static PointerEvent M(PointerPhase phase, float x, float y) => new(PointerKind.Mouse, phase, new Vector2(x, y));
    private static PointerEvent T(PointerPhase phase, float x, float y) => new(PointerKind.Touch, phase, new Vector2(x, y));

    [Fact]
    public void Mouse_samples_become_moves_presses_and_releases_with_y_measured_from_the_bottom()
    {
        Assert.Empty(Mouse(10, 100));
        Assert.Empty(Mouse(10, 100));
        Assert.Equal([M(PointerPhase.Move, 20, 760), M(PointerPhase.Press, 20, 760)], Mouse(20, 200, pressed: true));
        Assert.Equal([M(PointerPhase.Release, 20, 760)], Mouse(20, 200, released: true));
        Assert.Equal([M(PointerPhase.Press, 20, 760), M(PointerPhase.Release, 20, 760)], Mouse(20, 200, pressed: true, released: true));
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

        Assert.Equal([T(PointerPhase.Press, 7, 950)], Touch((2, 100, 60), (1, 7, 10)));
        Assert.Equal([T(PointerPhase.Release, 7, 950)], Touch((2, 90, 60)));
    }
}
