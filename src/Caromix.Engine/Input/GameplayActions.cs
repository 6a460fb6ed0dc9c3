namespace Caromix.Engine.Input;

/// <summary>The game's fixed action set: one map "Gameplay" with "PointerMove", "Hold" and "Tap".</summary>
public static class GameplayActions
{
    public const string MapName = "Gameplay";
    public const string PointerMove = "PointerMove";
    public const string Tap = "Tap";
    public const string Hold = "Hold";

    /// <summary>
    /// Builds the set, disabled, so handlers can be connected before it is enabled. "PointerMove" reports the
    /// position in both schemes; "Hold" is the press in both; "Tap" is a tap on the touch screen and the press of the
    /// mouse's left button.
    /// </summary>
    public static InputActionSet Create(InputSystem input)
    {
        var set = new InputActionSet(input);
        var map = set.AddMap(MapName);
        map.AddAction(PointerMove, InputActionKind.Value)
            .AddBinding(PointerControl.Position, InputControlScheme.Touchscreen)
            .AddBinding(PointerControl.Position, InputControlScheme.KeyboardMouse);
        // "Hold" comes before "Tap": the pointer is reported down before the tap its press makes, and up before
        // the tap its release makes.
        map.AddAction(Hold, InputActionKind.Button)
            .AddBinding(PointerControl.Press, InputControlScheme.Touchscreen, new PressInteraction())
            .AddBinding(PointerControl.Press, InputControlScheme.KeyboardMouse, new PressInteraction());
        map.AddAction(Tap, InputActionKind.Button)
            .AddBinding(PointerControl.Press, InputControlScheme.Touchscreen, new TapInteraction())
            .AddBinding(PointerControl.Press, InputControlScheme.KeyboardMouse, new PressInteraction());
        return set;
    }
}
