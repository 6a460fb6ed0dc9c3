using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Quillfen.Input;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Pointer handling that is switched on while the level is in <see cref="TrackedStageIndex"/> and off at every other
/// stage change. While on it follows the first pointer only: a press that begins over the user interface, and the
/// drag and release of that press, do not reach the gameplay, and a second press during a press is ignored.
/// </summary>
public abstract class InputHandler : IInputHandler
{
    private bool initialized;
    private bool tracking;
    private bool pressed;
    private bool pressOverUi;

    protected InputHandler(World world) => World = world;

    [Inject] public IInputProvider InputProvider { get; set; } = null!;
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;

    protected World World { get; }

    public Action? onDrag { get; set; }
    public Action? onActivate { get; set; }
    public Action? onDeactivate { get; set; }
    public Action? onRelease { get; set; }

    /// <summary>The stage in which the handler listens to the pointer.</summary>
    public abstract int TrackedStageIndex { get; }

    /// <summary>Whether the handler listens to the pointer now.</summary>
    public bool IsTracking => tracking;

    /// <summary>Follows the later stage changes (not the stage current now); a second call changes nothing.</summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        LevelStageProvider.onLevelStageChanged += TrySubscribe;
    }

    /// <summary>On in the tracked stage, off in any other.</summary>
    public virtual void TrySubscribe(int stageIndex)
    {
        if (stageIndex == TrackedStageIndex) ActivateInputTracking();
        else DeactivateInputTracking();
    }

    /// <summary>Listens to the pointer (once, however often it is called), then raises <see cref="onActivate"/>.</summary>
    public virtual void ActivateInputTracking()
    {
        ForgetPress();
        if (!tracking)
        {
            InputProvider.OnPointerDown += OnPointerDown;
            InputProvider.OnDrag += OnDrag;
            InputProvider.OnPointerUp += OnPointerUp;
            tracking = true;
        }
        onActivate?.Invoke();
    }

    /// <summary>Stops listening to the pointer, then raises <see cref="onDeactivate"/>.</summary>
    public virtual void DeactivateInputTracking()
    {
        StopTracking();
        onDeactivate?.Invoke();
    }

    public virtual void Stop() => StopTracking();

    public abstract void RegisterSelection(string objectId, Vector2 pointerPos, bool fromNew);

    /// <summary>A press began away from the user interface.</summary>
    public abstract void DetectPointerDown(Vector2 pointerPos);

    /// <summary>The pointer of the press moved.</summary>
    public abstract void ProcessDrag(DragInfo dragInfo);

    /// <summary>The press ended.</summary>
    public abstract void Release(Vector2 pointerPos);

    /// <summary>The press going on now is the gameplay's, even though it began over the user interface (an object button).</summary>
    protected void TakeOverPress() => pressOverUi = false;

    private void StopTracking()
    {
        ForgetPress();
        if (!tracking) return;
        InputProvider.OnPointerDown -= OnPointerDown;
        InputProvider.OnDrag -= OnDrag;
        InputProvider.OnPointerUp -= OnPointerUp;
        tracking = false;
    }

    private void ForgetPress()
    {
        pressed = false;
        pressOverUi = false;
    }

    private void OnPointerDown(Vector2 position)
    {
        if (pressed) return;
        pressed = true;
        pressOverUi = World.UiEvents.IsPointerOverUi(position);
        if (!pressOverUi) DetectPointerDown(position);
    }

    private void OnDrag(DragInfo dragInfo)
    {
        if (!pressOverUi) ProcessDrag(dragInfo);
    }

    // A press that was already down when the handler came on still ends here.
    private void OnPointerUp(Vector2 position)
    {
        var overUi = pressOverUi;
        ForgetPress();
        if (!overUi) Release(position);
    }
}
