using Game.LevelBased.Windows;

namespace Quillfen.Caromix.UI;

/// <summary>The ball game's side of the game window.</summary>
public static class GameWindowObjects
{
    extension(GameWindow window)
    {
        /// <summary>The object buttons.</summary>
        public InteractableObjectsListView? ListView => window.Buttons as InteractableObjectsListView;
    }
}
