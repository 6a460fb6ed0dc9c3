namespace Quillfen.Caromix.Level;

// Declared here so the level player factory and the hoops can name it; the ball's owner completes it
// (its physics, model, cloth sphere and the pointer handling).
/// <summary>The ball: the level player of ball mode.</summary>
public class BallView : LevelPlayer;
