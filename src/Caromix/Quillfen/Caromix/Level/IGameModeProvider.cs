namespace Quillfen.Caromix.Level;

/// <summary>The game mode in force.</summary>
public interface IGameModeProvider
{
    GameMode CurrentGameMode { get; set; }
}
