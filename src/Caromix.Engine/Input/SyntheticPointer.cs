using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>
/// Queues pointer events from code, as a host would; they are processed in the input stage of the next frame, all of
/// a helper's events in that same stage. To spread a gesture over frames, call the helpers between frames.
/// </summary>
public sealed class SyntheticPointer
{
    private readonly InputSystem _input;

    internal SyntheticPointer(InputSystem input) => _input = input;

    /// <summary>The device the events claim to come from; it decides the control scheme.</summary>
    public PointerKind Kind { get; set; } = PointerKind.Touch;

    /// <summary>Where the last queued event put the pointer.</summary>
    public Vector2 Position { get; private set; }

    public void Press(Vector2 position) => Send(PointerPhase.Press, position);

    public void Move(Vector2 position) => Send(PointerPhase.Move, position);

    /// <summary>Releases where the pointer is.</summary>
    public void Release() => Send(PointerPhase.Release, Position);

    /// <summary>A press and a release at one point.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    /// <summary>A press at <paramref name="from"/>, <paramref name="steps"/> even moves ending at <paramref name="to"/>, a release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        Press(from);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, (float)i / steps));
        Release();
    }

    private void Send(PointerPhase phase, Vector2 position)
    {
        Position = position;
        _input.Queue(new PointerEvent(Kind, phase, position));
    }
}
