using System.Numerics;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The ball's visible model: it turns with the aiming drag, waits enlarged until the throw, shrinks back at the
/// throw and spins in flight until the ball touches something.
/// </summary>
public sealed class BallModel : Component
{
    /// <summary>Degrees per second of aiming turn per unit of normalised drag.</summary>
    public float rotationAtStaticPos = 6f;

    /// <summary>Upper bound of the flight spin per axis, degrees per frame.</summary>
    public float maxRotation = 60f;

    /// <summary>Lower bound of the flight spin per axis, degrees per frame.</summary>
    public float minRotation = 30f;

    /// <summary>Uniform scale while the ball waits to be thrown.</summary>
    public float scaleAtStartPoint = 1f;

    /// <summary>Seconds of the shrink at the throw.</summary>
    public float scaleChangeDuration = 0.6f;

    private Vector3? continuousRotation;
    private Tween? scaleTween;
    private float initialScale;

    /// <summary>The flight spin in degrees per frame, or null when the model does not spin.</summary>
    public Vector3? ContinuousRotation => continuousRotation;

    /// <summary>The model's own scale, to which it shrinks back at the throw.</summary>
    public float InitialScale => initialScale;

    protected override void Awake() => initialScale = Transform.LocalScale.X;

    protected override void Update()
    {
        if (continuousRotation is { } spin) Transform.Rotate(spin);
    }

    /// <summary>Turns the model along the drag <paramref name="delta"/> for one frame.</summary>
    public void Rotate(Vector3 delta)
    {
        var length = delta.Length();
        var n = length > 1e-5f ? delta / length : Vector3.Zero;
        Transform.Rotate(n * rotationAtStaticPos * World.Time.DeltaTime);
    }

    /// <summary>Starts a spin of random speed and sense on each axis.</summary>
    public void StartContinuousRotation()
    {
        var x = SpinOfOneAxis();
        var y = SpinOfOneAxis();
        var z = SpinOfOneAxis();
        continuousRotation = new Vector3(x, y, z);
    }

    // A speed, then a sense: the order of the draws is part of what a seed repeats.
    private float SpinOfOneAxis()
    {
        var r = World.Random.Range(minRotation, maxRotation);
        return World.Random.Value < 0.5f ? r : -r;
    }

    /// <summary>Stops the flight spin.</summary>
    public void ClearModelModifications() => continuousRotation = null;

    public void IncreaseSize() => Transform.LocalScale = Vector3.One * scaleAtStartPoint;

    public void DecreaseScale()
    {
        if (scaleChangeDuration > 0f) scaleTween = Transform.TweenScale(Vector3.One * initialScale, scaleChangeDuration);
        else Transform.LocalScale = Vector3.One * initialScale;
    }
}
