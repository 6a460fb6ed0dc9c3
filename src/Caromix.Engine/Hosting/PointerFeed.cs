using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Hosting;

/// <summary>
/// Turns what a frame brought of the mouse (its button's presses and releases in order, and where it is) and
/// per-frame samples of Raylib's touch state, all in top-left pixels, into raw pointer events in screen space
/// (bottom-left pixels).
/// </summary>
internal sealed class PointerFeed
{
    private Vector2? _mouse;
    private (int Id, Vector2 Position)? _followed;
    private readonly HashSet<int> _present = new();

    /// <summary>
    /// One frame of the mouse: each press and release of the left button in the order they came, each at the place it
    /// happened (after a move there), then a move to where the mouse is now.
    /// </summary>
    public void Mouse(ReadOnlySpan<MouseButtonEdge> edges, Vector2 raylibPosition, int screenHeight, Action<PointerEvent> emit)
    {
        foreach (var edge in edges)
        {
            var at = MoveMouse(edge.Position, screenHeight, emit);
            emit(new PointerEvent(PointerKind.Mouse, edge.Pressed ? PointerPhase.Press : PointerPhase.Release, at));
        }
        MoveMouse(raylibPosition, screenHeight, emit);
    }

    private Vector2 MoveMouse(Vector2 raylibPosition, int screenHeight, Action<PointerEvent> emit)
    {
        var p = RaylibFrame.FromRaylibScreen(raylibPosition, screenHeight);
        if (_mouse is { } last && last != p) emit(new PointerEvent(PointerKind.Mouse, PointerPhase.Move, p));
        _mouse = p;
        return p;
    }

    /// <summary>
    /// One frame of touch points (id, top-left position). The pointer follows one finger: the first to touch while
    /// no finger is followed. It presses when it appears, moves when it moves and releases where it was last; other
    /// fingers, and fingers already down when the followed one lifts, are not reported.
    /// </summary>
    public void Touches(ReadOnlySpan<(int Id, Vector2 Position)> points, int screenHeight, Action<PointerEvent> emit)
    {
        if (_followed is { } followed && !Contains(points, followed.Id))
        {
            emit(new PointerEvent(PointerKind.Touch, PointerPhase.Release, followed.Position));
            _followed = null;
        }
        foreach (var (id, raylibPosition) in points)
        {
            var p = RaylibFrame.FromRaylibScreen(raylibPosition, screenHeight);
            if (_followed is { } current)
            {
                if (current.Id != id) continue;
                if (current.Position != p) emit(new PointerEvent(PointerKind.Touch, PointerPhase.Move, p));
                _followed = (id, p);
            }
            else if (!_present.Contains(id))
            {
                emit(new PointerEvent(PointerKind.Touch, PointerPhase.Press, p));
                _followed = (id, p);
            }
        }
        _present.Clear();
        foreach (var point in points) _present.Add(point.Id);
    }

    private static bool Contains(ReadOnlySpan<(int Id, Vector2 Position)> points, int id)
    {
        foreach (var point in points)
            if (point.Id == id) return true;
        return false;
    }
}
