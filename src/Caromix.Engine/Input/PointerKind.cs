namespace Caromix.Engine.Input;

/// <summary>The device a pointer event comes from; it decides the control scheme.</summary>
public enum PointerKind
{
    Mouse,
    Touch,
}
