using Velmora.Saves;

namespace Game.LevelBased;

/// <summary>The saved level progress.</summary>
[SaveComponent("LevelSave")]
public sealed class LevelSave : ISaveComponent
{
    /// <summary>The current level number.</summary>
    public int Level;
}
