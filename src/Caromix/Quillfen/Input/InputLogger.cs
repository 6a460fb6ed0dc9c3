/*
 * Writes pointer and drag events from the input provider to the log while the component is
 * enabled. Enabling attaches a handler per event, and disabling detaches the same handlers. Each
 * handler checks its switches when the event arrives, so a switch changed at run time takes effect
 * with the next event, without subscribing again.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;

namespace Quillfen.Input;

/// <summary>A debug component that logs the pointer events its switches select.</summary>
public sealed class InputLogger : Component
{
    public const string TapText = "<color=green>Input:</color> Tap at position: {0}";
    public const string PointerDownText = "<color=green>Input:</color> Pointer down at position: {0}";
    public const string PointerMoveText = "<color=green>Input:</color> Pointer move at position: {0}";
    public const string PointerUpText = "<color=green>Input:</color> Pointer up at position: {0}";
    public const string DragStartText = "<color=green>Input:</color> Drag start event, info: {0}";
    public const string DragText = "<color=green>Input:</color> Drag event, info: {0}";
    public const string DragEndText = "<color=green>Input:</color> Drag end event, info: {0}";

    public bool tap = true;
    public bool pointer = true;
    /// <summary>
    /// Counts only while pointer is also true, just as dragMove needs drag.
    /// </summary>
    public bool pointerMove;
    public bool drag = true;
    public bool dragMove;

    /// <summary>
    /// The provider the handlers are attached to, or null while detached. It is kept apart from
    /// InputProvider so that OnDisable detaches from the same instance even if the property has
    /// been reassigned.
    /// </summary>
    private IInputProvider? subscribed;

    [Inject] public IInputProvider InputProvider { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    protected override void OnEnable()
    {
        // A second call while attached returns here, since adding the handlers again would log
        // each event twice. Without a provider nothing is attached and the field stays null, so a
        // later OnEnable can try again.
        if (subscribed != null || InputProvider == null) return;
        subscribed = InputProvider;
        subscribed.OnTap += LogTap;
        subscribed.OnPointerDown += LogPointerDown;
        subscribed.OnPointerMove += LogPointerMove;
        subscribed.OnPointerUp += LogPointerUp;
        subscribed.OnDragStart += LogDragStart;
        subscribed.OnDrag += LogDrag;
        subscribed.OnDragEnd += LogDragEnd;
    }

    protected override void OnDisable()
    {
        if (subscribed == null) return;
        subscribed.OnTap -= LogTap;
        subscribed.OnPointerDown -= LogPointerDown;
        subscribed.OnPointerMove -= LogPointerMove;
        subscribed.OnPointerUp -= LogPointerUp;
        subscribed.OnDragStart -= LogDragStart;
        subscribed.OnDrag -= LogDrag;
        subscribed.OnDragEnd -= LogDragEnd;
        // Clearing the field lets the next OnEnable attach again.
        subscribed = null;
    }

    private void LogTap(Vector2 p) { if (tap) Log.Info(string.Format(TapText, DragInfo.Text(p))); }
    private void LogPointerDown(Vector2 p) { if (pointer) Log.Info(string.Format(PointerDownText, DragInfo.Text(p))); }
    private void LogPointerMove(Vector2 p) { if (pointer && pointerMove) Log.Info(string.Format(PointerMoveText, DragInfo.Text(p))); }
    private void LogPointerUp(Vector2 p) { if (pointer) Log.Info(string.Format(PointerUpText, DragInfo.Text(p))); }
    private void LogDragStart(DragInfo d) { if (drag) Log.Info(string.Format(DragStartText, d)); }
    private void LogDrag(DragInfo d) { if (drag && dragMove) Log.Info(string.Format(DragText, d)); }
    private void LogDragEnd(DragInfo d) { if (drag) Log.Info(string.Format(DragEndText, d)); }
}
