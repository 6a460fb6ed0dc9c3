namespace Caromix.Engine.Tweens;

/// <summary>The vector of a transform that a <see cref="TransformTweener"/> animates.</summary>
internal enum TransformProperty
{
    Position,
    LocalPosition,
    LocalScale,
}
