using System.Numerics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The tutorial's play area. Until the player first picks the tutorial object, its near limit is
/// <see cref="overrideMinPosZ"/> (when the area has no side markers), so the object is made where the player sees
/// it; <see cref="UpdateToStandardBoundaries"/> then gives the standard limits.
/// </summary>
public sealed class TutorialLevelBoundaries : LevelBoundaries
{
    /// <summary>The near limit until the first pick.</summary>
    public Transform? overrideMinPosZ;

    /// <summary>The play area with the override near limit; with both side markers the standard one.</summary>
    public override void DetectBoundaries()
    {
        if (minPointX != null && maxPointX != null)
        {
            base.DetectBoundaries();
            return;
        }
        var near = overrideMinPosZ?.Position ?? throw new InvalidOperationException($"The tutorial play area '{Name}' has no override near marker (overrideMinPosZ).");
        var far = maxPointZ?.Position ?? throw new InvalidOperationException($"The play area '{Name}' has no far marker (maxPointZ).");
        var camera = MainCamera;
        var nearY = camera.WorldToViewportPoint(near).Y;
        var farY = camera.WorldToViewportPoint(far).Y;
        BottomLeftPoint = new Vector3(GetPointOnGround(new Vector2(0f, nearY)).X, 0f, near.Z);
        TopRightPoint = new Vector3(GetPointOnGround(new Vector2(1f, farY)).X, 0f, far.Z);
    }

    /// <summary>The standard play area, from <see cref="LevelBoundaries.minPointZ"/>.</summary>
    public void UpdateToStandardBoundaries() => base.DetectBoundaries();
}
