using System.Numerics;

namespace Caromix.Engine.Input;

/// <summary>One raw pointer event in screen pixels (origin bottom left, y up).</summary>
public readonly record struct PointerEvent(PointerKind Kind, PointerPhase Phase, Vector2 Position);
