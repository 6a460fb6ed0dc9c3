using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>One pointer as the UI sees it, handed to every UI event handler; one instance per device, reused across events.</summary>
public sealed class PointerEventData
{
    /// <summary>A pointer of the device; the event system keeps one per device, tests may make their own.</summary>
    public PointerEventData(PointerKind kind)
    {
        Kind = kind;
        PointerId = kind == PointerKind.Mouse ? MouseId : TouchId;
    }

    /// <summary>The pointer id of the mouse's left button.</summary>
    public const int MouseId = -1;

    /// <summary>The pointer id of the touch.</summary>
    public const int TouchId = 0;

    public PointerKind Kind { get; }

    /// <summary><see cref="MouseId"/> for the mouse, <see cref="TouchId"/> for a touch.</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The move since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current or last press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Whether a press is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the held press has become a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Whether a drag waits for the threshold; a press handler may clear it to drag from the first move.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether the release may still click; a handler may clear it to cancel the click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The topmost graphic under the pointer at this event, if any.</summary>
    public UiRaycastResult? CurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over, as told to the enter and exit handlers.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the held press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object the held press drags.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object a release over it would click.</summary>
    internal GameObject? PointerClick { get; set; }

    public override string ToString() => $"Pointer {PointerId} at {Position}";
}
