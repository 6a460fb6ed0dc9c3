using Caromix.Engine.Input;

namespace Quillfen.Input;

/// <summary>Debug actions run by a key of the keyboard.</summary>
public interface IDebugHotKeys
{
    /// <summary>Runs <paramref name="action"/> whenever <paramref name="key"/> is pressed; <paramref name="name"/> says what it does in the log.</summary>
    void Register(string name, Key key, Action action);

    /// <summary>The actions registered, in order.</summary>
    IReadOnlyList<DebugHotKey> HotKeys { get; }
}
