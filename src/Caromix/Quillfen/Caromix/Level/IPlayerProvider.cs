namespace Quillfen.Caromix.Level;

/// <summary>The level player being thrown now.</summary>
public interface IPlayerProvider
{
    /// <summary>The newest player; null until the first <see cref="UpdatePlayer"/>.</summary>
    LevelPlayer? LevelPlayer { get; }

    /// <summary>Creates a new player on the level's player point; the previous one stays where it is.</summary>
    void UpdatePlayer();
}
