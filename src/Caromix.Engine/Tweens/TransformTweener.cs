/*
 * Binds a Vector3 tween to one vector of a transform, picked at construction and used by both Read
 * and Write. Interpolation is unclamped, so an overshooting ease can write values past the end
 * value.
 */
using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tweens;

/// <summary>Tweens a transform's position, local position or local scale; the transform is its target.</summary>
internal sealed class TransformTweener : Tweener<Vector3>
{
    private readonly Transform _transform;
    private readonly TransformProperty _property;

    public TransformTweener(TweenRunner runner, Transform transform, TransformProperty property, Vector3 endValue, float duration)
        : base(runner, endValue, duration, Interpolation.LerpVector3)
    {
        _transform = transform;
        _property = property;
        // Lets TweenRunner.Kill find the tween by its transform, and IsTargetGone end it once the
        // game object is destroyed.
        Target = transform;
    }

    private protected override Vector3 Read() => _property switch
    {
        TransformProperty.Position => _transform.Position,
        TransformProperty.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    /// <summary>
    /// Must pair each property with the one Read uses; a new enum member without its own case would
    /// fall through to the local scale.
    /// </summary>
    private protected override void Write(Vector3 value)
    {
        switch (_property)
        {
            case TransformProperty.Position: _transform.Position = value; break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = value; break;
            default: _transform.LocalScale = value; break;
        }
    }
}
