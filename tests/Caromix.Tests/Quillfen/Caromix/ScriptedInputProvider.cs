using System.Numerics;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>The pointer provider driven by the test: a press, drag steps and a release, raised at once while enabled.</summary>
public sealed class ScriptedInputProvider : IInputProvider
{
    private DragInfo? drag;

    public event Action<Vector2>? OnTap;
    public event Action<Vector2>? OnPointerDown;
    public event Action<Vector2>? OnPointerMove;
    public event Action<Vector2>? OnPointerUp;
    public event Action<DragInfo>? OnDragStart;
    public event Action<DragInfo>? OnDrag;
    public event Action<DragInfo>? OnDragEnd;

    public Vector2 PointerPosition { get; private set; }
    public bool Enabled { get; private set; } = true;

    /// <summary>How many listeners each of the press, drag and release events has.</summary>
    public (int Down, int Drag, int Up) Listeners =>
        (OnPointerDown?.GetInvocationList().Length ?? 0, OnDrag?.GetInvocationList().Length ?? 0, OnPointerUp?.GetInvocationList().Length ?? 0);

    public void Enable() => Enabled = true;

    public void Disable()
    {
        Enabled = false;
        drag = null;
    }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        if (!Enabled) return;
        OnPointerDown?.Invoke(position);
        drag = DragInfo.CreateInitialDrag(position);
        OnDragStart?.Invoke(drag);
    }

    /// <summary>Moves the pointer; while a press is held, a drag step.</summary>
    public void MoveTo(Vector2 position)
    {
        PointerPosition = position;
        if (!Enabled) return;
        OnPointerMove?.Invoke(position);
        if (drag == null) return;
        drag = DragInfo.UpdateDrag(drag, position);
        OnDrag?.Invoke(drag);
    }

    /// <summary>Starts the drag of a press that was down before the provider saw it, as enabling input does.</summary>
    public void ContinuePressAt(Vector2 position)
    {
        PointerPosition = position;
        drag = DragInfo.CreateInitialDrag(position);
    }

    public void Release()
    {
        if (!Enabled) return;
        OnPointerUp?.Invoke(PointerPosition);
        if (drag != null) OnDragEnd?.Invoke(DragInfo.UpdateDrag(drag, PointerPosition));
        drag = null;
    }

    public void Tap(Vector2 position)
    {
        Press(position);
        if (Enabled) OnTap?.Invoke(position);
        Release();
    }
}
