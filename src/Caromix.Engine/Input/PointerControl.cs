namespace Caromix.Engine.Input;

/// <summary>The parts of a pointer an action can be bound to.</summary>
public enum PointerControl
{
    /// <summary>The pointer's screen position, a 2-D value.</summary>
    Position,

    /// <summary>The touch on a touch screen, the left button of a mouse.</summary>
    Press,
}
