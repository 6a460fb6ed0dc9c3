using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Settings;

// The level player templates are what the player factory needs, the dot template what the path's pool needs; the
// objects' owner completes the rest (the objects of each level).
/// <summary>The gameplay's templates: the level players and the movable objects of each level.</summary>
public sealed class LevelObjectsSettings
{
    /// <summary>Where the settings object is loaded from.</summary>
    public const string ResourcePath = "Settings/LevelObjectsSettings";

    public BallView? ballView;
    public BasketballPlayerView? basketballPlayerView;

    /// <summary>The dot template of the predicted path.</summary>
    public TrajectoryPoint? trajectoryPoint;

    public BallView? BallView => ballView;
    public BasketballPlayerView? BasketballPlayerView => basketballPlayerView;
    public TrajectoryPoint? TrajectoryPoint => trajectoryPoint;
}
