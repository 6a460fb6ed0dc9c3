using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Input;

namespace Quillfen.Input;

/// <summary>
/// The pointer events of the game's action set ("Gameplay": "PointerMove", "Tap", "Hold") as taps, presses, moves,
/// releases and drags. Every press starts a drag and its release ends it; there is no threshold between a tap and a
/// drag, and widgets under the pointer are not looked at. Switching the provider off forgets the drag without a
/// word; switching it on while the pointer is pressed (and the input is not held) takes that press up as a drag,
/// which its release ends.
/// </summary>
public sealed class InputProvider : IInputProvider, IInitializable, IDisposable
{
    private InputActionSet? actions;
    private DragInfo? currentDrag;
    private bool isHolding;
    // The press taken up when the provider was switched on: the actions did not see it begin, so its release comes from the raw events.
    private bool adoptedPress;
    private bool enabled;

    [Inject] public World World { get; set; } = null!;

    public event Action<Vector2>? OnTap;
    public event Action<Vector2>? OnPointerDown;
    public event Action<Vector2>? OnPointerMove;
    public event Action<Vector2>? OnPointerUp;
    public event Action<DragInfo>? OnDragStart;
    public event Action<DragInfo>? OnDrag;
    public event Action<DragInfo>? OnDragEnd;

    public Vector2 PointerPosition => World.Input.PointerPosition;

    /// <summary>Whether a press is being followed as a drag.</summary>
    public bool IsHolding => isHolding;

    /// <summary>Whether the events are on.</summary>
    public bool IsEnabled => enabled;

    public void Initialize()
    {
        var set = GameplayActions.Create(World.Input);
        var map = set[GameplayActions.MapName];
        var tap = map[GameplayActions.Tap];
        var hold = map[GameplayActions.Hold];
        var move = map[GameplayActions.PointerMove];
        tap.Performed += _ => OnTap?.Invoke(PointerPosition);
        hold.Performed += _ => OnPointerDown?.Invoke(PointerPosition);
        hold.Canceled += _ => OnPointerUp?.Invoke(PointerPosition);
        move.Performed += c => OnPointerMove?.Invoke(c.ReadVector2());
        hold.Performed += _ => StartDrag(PointerPosition);
        hold.Canceled += _ => EndDrag(PointerPosition);
        move.Performed += c => DragStep(c.ReadVector2());
        actions = set;
        World.Input.PointerEventProcessed += OnRawPointerEvent;
        Enable();
    }

    public void Enable()
    {
        if (actions == null || enabled) return;
        enabled = true;
        actions.Enable();
        // A press on a screen that holds the input (an ad over the game) is not the game's to take up.
        if (World.Input.IsPressed && !World.Input.IsInputHeld)
        {
            adoptedPress = true;
            StartDrag(PointerPosition);
        }
    }

    public void Disable()
    {
        if (actions == null || !enabled) return;
        enabled = false;
        actions.Disable();
        isHolding = false;
        adoptedPress = false;
        currentDrag = null;
    }

    private void StartDrag(Vector2 position)
    {
        currentDrag = DragInfo.CreateInitialDrag(position);
        OnDragStart?.Invoke(currentDrag);
        isHolding = true;
    }

    private void DragStep(Vector2 position)
    {
        if (!isHolding || currentDrag == null) return;
        currentDrag = DragInfo.UpdateDrag(currentDrag, position);
        OnDrag?.Invoke(currentDrag);
    }

    private void EndDrag(Vector2 position)
    {
        isHolding = false;
        if (OnDragEnd is { } dragEnd && currentDrag != null) dragEnd(DragInfo.UpdateDrag(currentDrag, position));
        currentDrag = null;
    }

    private void OnRawPointerEvent(PointerEvent e)
    {
        if (!adoptedPress || !enabled || e.Phase != PointerPhase.Release) return;
        adoptedPress = false;
        OnPointerUp?.Invoke(PointerPosition);
        EndDrag(PointerPosition);
    }

    public void Dispose()
    {
        World.Input.PointerEventProcessed -= OnRawPointerEvent;
        actions?.Disable();
    }
}
