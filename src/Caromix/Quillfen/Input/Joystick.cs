using System.Globalization;
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Quillfen.Input;

/// <summary>
/// A floating virtual joystick over the pointer's drags: each drag is a stick whose centre is where the press
/// began and whose knob follows the pointer up to <see cref="Size"/> pixels away. Drag steps report the knob's
/// offset as a vector of length 0 to 1, zero inside the <see cref="Threshold"/> dead zone.
/// </summary>
public sealed class Joystick : IInitializable, IDisposable
{
    /// <summary>The warning when a drag that someone follows begins while the stick has no positive size; {0} is the size.</summary>
    public const string NoSizeText = "The joystick's Size is {0}: it must be above 0, so its drags report no direction.";

    private const float MinDirectionLength = 1e-5f;

    private bool subscribed;
    private bool reportedNoSize;

    [Inject] public IInputProvider InputProvider { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    /// <summary>A drag began.</summary>
    public event Action? OnStart;

    /// <summary>The knob moved: its offset over <see cref="Size"/>, zero inside the dead zone.</summary>
    public event Action<Vector2>? OnDrag;

    /// <summary>The drag ended, or the joystick was switched off during it.</summary>
    public event Action? OnEnd;

    /// <summary>Greatest distance of the knob from the centre, in screen pixels.</summary>
    public float Size { get; set; }

    /// <summary>Radius of the dead zone, in screen pixels.</summary>
    public float Threshold { get; set; }

    /// <summary>The stick's centre: where the press began.</summary>
    public Vector2 StartPosition { get; private set; }

    /// <summary>The knob.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDragging { get; private set; }

    public float Distance => Vector2.Distance(Position, StartPosition);

    /// <summary>The knob's heading from the centre, zero inside the dead zone.</summary>
    public Vector2 Direction
    {
        get
        {
            if (Distance <= Threshold) return Vector2.Zero;
            var v = Position - StartPosition;
            var length = v.Length();
            return length <= MinDirectionLength ? Vector2.Zero : v / length;
        }
    }

    private bool HasSize => Size > 0f && float.IsFinite(Size);

    public void Initialize() => Enable();

    /// <summary>Follows the pointer's drags; once, however often it is called.</summary>
    public void Enable()
    {
        if (subscribed) return;
        subscribed = true;
        InputProvider.OnDragStart += DragStart;
        InputProvider.OnDrag += DragStep;
        InputProvider.OnDragEnd += DragEnd;
    }

    /// <summary>Stops following the pointer; a drag under way ends with <see cref="OnEnd"/>.</summary>
    public void Disable()
    {
        if (IsDragging)
        {
            IsDragging = false;
            OnEnd?.Invoke();
        }
        if (!subscribed) return;
        subscribed = false;
        InputProvider.OnDragStart -= DragStart;
        InputProvider.OnDrag -= DragStep;
        InputProvider.OnDragEnd -= DragEnd;
    }

    public void Dispose() => Disable();

    private void DragStart(DragInfo drag)
    {
        IsDragging = true;
        StartPosition = Position = drag.StartPosition;
        // Nothing listening, nothing drawn: the size matters only to a listener.
        if (!HasSize && !reportedNoSize && (OnDrag != null || OnStart != null))
        {
            reportedNoSize = true;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, NoSizeText, Size));
        }
        OnStart?.Invoke();
    }

    private void DragStep(DragInfo drag)
    {
        // Without a size the knob has no room: it stays on the centre.
        if (!HasSize)
        {
            Position = StartPosition;
            OnDrag?.Invoke(Vector2.Zero);
            return;
        }
        var v = drag.CurrentPosition - StartPosition;
        if (v.LengthSquared() > Size * Size) v = v / v.Length() * Size;
        Position = StartPosition + v;
        OnDrag?.Invoke(Direction * Distance / Size);
    }

    private void DragEnd(DragInfo drag)
    {
        IsDragging = false;
        OnEnd?.Invoke();
    }
}
