namespace Caromix.Engine.Input;

/// <summary>What happened to the pointer.</summary>
public enum PointerPhase
{
    Move,
    Press,
    Release,
}
