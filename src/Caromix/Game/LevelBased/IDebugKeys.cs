using Caromix.Engine.Input;

namespace Game.LevelBased;

/// <summary>Where the level cycle registers its debug keys; the input of the game that plays the levels implements it.</summary>
public interface IDebugKeys
{
    /// <summary>Runs <paramref name="action"/> whenever <paramref name="key"/> is pressed; <paramref name="name"/> says what it does in the log.</summary>
    void Register(string name, Key key, Action action);
}
