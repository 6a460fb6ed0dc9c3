using Velmora.Saves;

namespace Caromix.SaveLoop;

/// <summary>The save loop's number in the save file.</summary>
[SaveComponent("SaveLoop")]
public sealed class SaveLoopRecord : ISaveComponent
{
    public int Number;
}
