namespace Quillfen.Caromix.Level;

/// <summary>What the player throws: the ball, or the ball through a basketball player.</summary>
public enum GameMode
{
    BallMode = 0,
    CharacterMode = 1,
}
