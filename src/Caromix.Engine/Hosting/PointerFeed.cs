using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Hosting;

/// <summary>
/// Turns per-frame samples of Raylib's mouse and touch state (top-left pixels) into raw pointer events in screen
/// space (bottom-left pixels).
/// </summary>
internal sealed class PointerFeed
{
    private Vector2? _mouse;
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<int> _gone = new();

    /// <summary>One frame of the mouse: where it is and whether the left button went down or up since the last sample.</summary>
    public void Mouse(Vector2 raylibPosition, bool pressed, bool released, int screenHeight, Action<PointerEvent> emit)
    {
        var p = RaylibFrame.FromRaylibScreen(raylibPosition, screenHeight);
        if (_mouse is { } last && last != p) emit(new PointerEvent(PointerKind.Mouse, PointerPhase.Move, p));
        _mouse = p;
        if (pressed) emit(new PointerEvent(PointerKind.Mouse, PointerPhase.Press, p));
        if (released) emit(new PointerEvent(PointerKind.Mouse, PointerPhase.Release, p));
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
