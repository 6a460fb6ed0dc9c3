namespace Caromix.Engine.Input;

/// <summary>The moments an action reports to its callbacks.</summary>
public enum InputActionPhase
{
    Started,
    Performed,
    Canceled,
}
