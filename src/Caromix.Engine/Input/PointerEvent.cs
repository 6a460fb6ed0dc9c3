using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>
/// One raw pointer event in screen pixels (origin bottom left, y up). A mouse's press and release are its left
/// button; hosts report no other buttons.
/// </summary>
public readonly record struct PointerEvent(PointerKind Kind, PointerPhase Phase, Vector2 Position);
