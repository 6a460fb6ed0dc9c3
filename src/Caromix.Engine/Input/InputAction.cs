using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>
/// A named action fed by its bindings. It raises nothing while disabled, and disabling forgets any press it was
/// following: a release that comes while it is off, or after it is enabled again, is not reported.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private readonly List<BindingState> _states = new();
    private readonly InputCallbackList _started = new();
    private readonly InputCallbackList _performed = new();
    private readonly InputCallbackList _canceled = new();
    private bool _reportCurrentValue;

    internal InputAction(InputActionMap map, string name, InputActionKind kind)
    {
        Map = map;
        Name = name;
        Kind = kind;
    }

    public InputActionMap Map { get; }
    public string Name { get; }
    public InputActionKind Kind { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    public bool Enabled { get; private set; }

    /// <summary>Raised when a press begins that may become a tap or a hold.</summary>
    public event Action<InputActionContext> Started
    {
        add => _started.Add(value);
        remove => _started.Remove(value);
    }

    /// <summary>Raised when the action happens: a new value, a press, a tap.</summary>
    public event Action<InputActionContext> Performed
    {
        add => _performed.Add(value);
        remove => _performed.Remove(value);
    }

    /// <summary>Raised when a started or performed press ends without (another) performing.</summary>
    public event Action<InputActionContext> Canceled
    {
        add => _canceled.Add(value);
        remove => _canceled.Remove(value);
    }

    /// <summary>
    /// Binds a control of one scheme's device. A value action takes the position and no interaction; a button takes
    /// the press, through a press interaction unless another is given.
    /// </summary>
    public InputAction AddBinding(PointerControl control, InputControlScheme scheme, InputInteraction? interaction = null)
    {
        ArgumentNullException.ThrowIfNull(scheme);
        if (Enabled) throw new InvalidOperationException($"Action \"{Name}\" is enabled; bind it while it is disabled.");
        if (Kind == InputActionKind.Value && (control != PointerControl.Position || interaction != null))
            throw new ArgumentException($"Value action \"{Name}\" can only be bound to the position, without an interaction.", nameof(control));
        if (Kind == InputActionKind.Button && control != PointerControl.Press)
            throw new ArgumentException($"Button action \"{Name}\" can only be bound to the press.", nameof(control));
        if (Kind == InputActionKind.Button) interaction ??= new PressInteraction();
        _bindings.Add(new InputBinding(control, scheme, interaction));
        _states.Add(new BindingState());
        return this;
    }

    /// <summary>Switches the action on; a value action reports the current value once in the next input stage.</summary>
    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        // A press followed before the action was switched off is over for it, whatever the pointer did meanwhile.
        ResetStates();
        _reportCurrentValue = Kind == InputActionKind.Value;
        Map.Set.ActionSwitched(on: true);
    }

    /// <summary>Switches the action off without reporting anything; the press it was following is forgotten.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        _reportCurrentValue = false;
        Map.Set.ActionSwitched(on: false);
    }

    public override string ToString() => $"{Map.Name}/{Name}";

    private void ResetStates()
    {
        foreach (var s in _states) s.Reset();
    }

    /// <summary>Work of the input stage that is not tied to an event: the value owed since enabling, expired taps.</summary>
    internal void BeginStage(InputSystem input, double now)
    {
        if (_reportCurrentValue)
        {
            _reportCurrentValue = false;
            // A pointer that has never reported has no position to tell.
            if (input.DeviceKind is { } device) ReportPosition(device, input.PointerPosition, now);
        }
        for (var i = 0; i < _bindings.Count && Enabled; i++)
            _bindings[i].Interaction?.OnTick(this, _bindings[i], _states[i], now);
    }

    internal void Process(in PointerEvent e, bool moved, double now)
    {
        if (moved) ReportPosition(e.Kind, e.Position, now);
        for (var i = 0; i < _bindings.Count && Enabled; i++)
        {
            var binding = _bindings[i];
            if (binding.Interaction == null || binding.Scheme.Device != e.Kind) continue;
            switch (e.Phase)
            {
                case PointerPhase.Press: binding.Interaction.OnPress(this, binding, _states[i], e.Position, now); break;
                case PointerPhase.Release: binding.Interaction.OnRelease(this, binding, _states[i], e.Position, now); break;
                default: binding.Interaction.OnMove(this, binding, _states[i], e.Position, now); break;
            }
        }
    }

    private void ReportPosition(PointerKind device, Vector2 position, double now)
    {
        for (var i = 0; i < _bindings.Count && Enabled; i++)
        {
            var binding = _bindings[i];
            if (binding.Control == PointerControl.Position && binding.Scheme.Device == device)
                Raise(new InputActionContext(this, InputActionPhase.Performed, binding.Scheme.Name, now, position, false));
        }
    }

    internal void Raise(InputActionPhase phase, InputBinding binding, bool pressed, double now) =>
        Raise(new InputActionContext(this, phase, binding.Scheme.Name, now, default, pressed));

    private void Raise(in InputActionContext context)
    {
        if (!Enabled) return;
        var list = context.Phase switch
        {
            InputActionPhase.Started => _started,
            InputActionPhase.Performed => _performed,
            _ => _canceled,
        };
        list.Invoke(context, Map.Set.Input.Log);
    }
}
