namespace Game.LevelBased.Windows;

/// <summary>The object buttons of the game window, as the window listens to them; the game that plays the levels implements it.</summary>
public interface IObjectButtons
{
    /// <summary>Raised when any of the buttons is pressed.</summary>
    event Action? ButtonPressed;
}
