using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Effects;

/// <summary>
/// A soft dark disc on the ground straight below its object, for moving bodies. The ground is the highest top of a
/// box or plane mesh renderer below the object's position (its own object and children aside), or
/// <see cref="GroundHeight"/> when that lies higher. The disc shrinks to half its size and fades out as the object
/// rises toward <see cref="FadeHeight"/> above the ground; nothing is drawn over no ground or beyond that height.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Disc radius on the ground at scale 1; multiplied by the object's largest horizontal scale.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the disc's core, 0..1.</summary>
    public float Opacity { get; set; } = 0.45f;

    /// <summary>Height above the ground at which the shadow is gone.</summary>
    public float FadeHeight { get; set; } = 6f;

    /// <summary>A flat ground at this y under everything, or none.</summary>
    public float? GroundHeight { get; set; }

    /// <summary>Where the disc lies and how it looks now, or null when there is none to draw.</summary>
    internal BlobShadowDisc? Place(GroundProbe probe)
    {
        var from = Transform.Position;
        var hit = probe.HighestBelow(from, Transform);
        if (GroundHeight is { } fixedY && fixedY <= from.Y && (hit == null || fixedY > hit)) hit = fixedY;
        if (hit is not { } y) return null;
        var rise = Math.Clamp((from.Y - y) / MathF.Max(FadeHeight, 1e-3f), 0f, 1f);
        var alpha = Opacity * (1f - rise);
        if (alpha <= 0f) return null;
        var scale = Vector3.Abs(Transform.LossyScale);
        var radius = Radius * MathF.Max(scale.X, scale.Z) * (1f - 0.5f * rise);
        return new BlobShadowDisc(new Vector3(from.X, y, from.Z), radius, alpha);
    }
}
