namespace Quillfen.Caromix.Level;

/// <summary>What an end check was asked about.</summary>
public enum LevelEndType
{
    Lose = 0,
    Win = 1,
}
