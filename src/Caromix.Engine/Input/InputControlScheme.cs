namespace Caromix.Engine.Input;

/// <summary>A named group of bindings for one kind of device; a binding only sees events of its scheme's device.</summary>
public sealed class InputControlScheme
{
    private InputControlScheme(string name, PointerKind device)
    {
        Name = name;
        Device = device;
    }

    /// <summary>The touch screen.</summary>
    public static InputControlScheme Touchscreen { get; } = new("Touchscreen", PointerKind.Touch);

    /// <summary>Keyboard and mouse.</summary>
    public static InputControlScheme KeyboardMouse { get; } = new("Keyboard&mouse", PointerKind.Mouse);

    public string Name { get; }

    /// <summary>The device whose events the scheme's bindings receive.</summary>
    public PointerKind Device { get; }

    /// <summary>The scheme of a device.</summary>
    public static InputControlScheme For(PointerKind device) => device == PointerKind.Touch ? Touchscreen : KeyboardMouse;

    public override string ToString() => Name;
}
