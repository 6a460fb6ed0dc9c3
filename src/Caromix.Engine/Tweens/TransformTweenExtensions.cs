using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tweens;

/// <summary>The common transform tweens, run by the world of the transform; the transform is their target.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TransformProperty.Position, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TransformProperty.LocalPosition, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TransformProperty.LocalScale, to, duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and swings back around the original scale,
    /// <paramref name="vibrato"/> swings a second; <paramref name="elasticity"/> (0..1) is how far the swings go past
    /// the original. Ends exactly on the original scale.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var runner = RunnerOf(transform);
        return runner.Add(new PunchTweener(runner, transform, punch, duration, vibrato, elasticity));
    }

    private static Tweener<Vector3> Vector(Transform transform, TransformProperty property, Vector3 to, float duration)
    {
        var runner = RunnerOf(transform);
        return runner.Add(new TransformTweener(runner, transform, property, to, duration));
    }

    private static TweenRunner RunnerOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var world = transform.GameObject.World
            ?? throw new InvalidOperationException($"'{transform.GameObject.Name}' is a template object and cannot be tweened.");
        return world.Tweens;
    }
}
