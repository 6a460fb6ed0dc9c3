using Game.LevelBased;

namespace Quillfen.Input;

/// <summary>Debug actions run by a key of the keyboard.</summary>
public interface IDebugHotKeys : IDebugKeys
{
    /// <summary>The actions registered, in order.</summary>
    IReadOnlyList<DebugHotKey> HotKeys { get; }
}
