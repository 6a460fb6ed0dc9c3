namespace Quillfen.Caromix.Level;

/// <summary>Holds the game mode; it starts in ball mode, and nothing switches it.</summary>
public sealed class GameModeProvider : IGameModeProvider
{
    public GameMode CurrentGameMode { get; set; } = GameMode.BallMode;
}
