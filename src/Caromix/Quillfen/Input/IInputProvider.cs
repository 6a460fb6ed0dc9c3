using System.Numerics;

namespace Quillfen.Input;

/// <summary>
/// The pointer as the gameplay sees it: taps, presses, moves and releases at screen positions (pixels, origin at
/// the bottom left), and the drag of each press as <see cref="DragInfo"/> snapshots. While disabled nothing is raised.
/// </summary>
public interface IInputProvider
{
    /// <summary>A tap was recognised.</summary>
    event Action<Vector2>? OnTap;

    /// <summary>A press began.</summary>
    event Action<Vector2>? OnPointerDown;

    /// <summary>The pointer moved, pressed or not.</summary>
    event Action<Vector2>? OnPointerMove;

    /// <summary>The press ended.</summary>
    event Action<Vector2>? OnPointerUp;

    /// <summary>A drag began with a press (right after <see cref="OnPointerDown"/>).</summary>
    event Action<DragInfo>? OnDragStart;

    /// <summary>The pressed pointer moved (right after <see cref="OnPointerMove"/>).</summary>
    event Action<DragInfo>? OnDrag;

    /// <summary>The press ended (right after <see cref="OnPointerUp"/>).</summary>
    event Action<DragInfo>? OnDragEnd;

    /// <summary>Where the pointer is now.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Switches every event on.</summary>
    void Enable();

    /// <summary>Switches every event off.</summary>
    void Disable();
}
