using Game.LevelBased;

namespace Quillfen.Caromix.Level;

/// <summary>The player's pause of the level in play: the game time and the gameplay's pointer stop until it resumes.</summary>
public interface IGamePause : ILevelPause;
