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

    /// <summary>The error when the override near marker is missing from an area without side markers.</summary>
    public const string NoOverrideMarkerText = "The tutorial play area '{0}' has no override near marker (overrideMinPosZ).";

    /// <summary>The play area with the override near limit; with both side markers the standard one.</summary>
    public override void DetectBoundaries()
    {
        if ((minPointX == null || maxPointX == null) && overrideMinPosZ == null)
            throw new InvalidOperationException(string.Format(NoOverrideMarkerText, Name));
        DetectBoundaries(overrideMinPosZ);
    }

    /// <summary>The standard play area, from <see cref="LevelBoundaries.minPointZ"/>.</summary>
    public void UpdateToStandardBoundaries() => base.DetectBoundaries();
}
