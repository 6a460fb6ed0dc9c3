namespace Caromix.Engine.Input;

/// <summary>What an action reports: a 2-D value or a button.</summary>
public enum InputActionKind
{
    Value,
    Button,
}
