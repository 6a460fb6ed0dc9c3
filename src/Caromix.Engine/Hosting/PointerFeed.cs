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
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<int> _gone = new();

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

    /// <summary>One frame of touch points (id, top-left position): new ones press, moved ones move, vanished ones release.</summary>
    public void Touches(ReadOnlySpan<(int Id, Vector2 Position)> points, int screenHeight, Action<PointerEvent> emit)
    {
        _gone.Clear();
        foreach (var id in _touches.Keys)
        {
            var still = false;
            foreach (var point in points)
            {
                if (point.Id == id) { still = true; break; }
            }
            if (!still) _gone.Add(id);
        }
        foreach (var id in _gone)
        {
            emit(new PointerEvent(PointerKind.Touch, PointerPhase.Release, _touches[id]));
            _touches.Remove(id);
        }
        foreach (var (id, raylibPosition) in points)
        {
            var p = RaylibFrame.FromRaylibScreen(raylibPosition, screenHeight);
            if (!_touches.TryGetValue(id, out var last)) emit(new PointerEvent(PointerKind.Touch, PointerPhase.Press, p));
            else if (last != p) emit(new PointerEvent(PointerKind.Touch, PointerPhase.Move, p));
            _touches[id] = p;
        }
    }
}
