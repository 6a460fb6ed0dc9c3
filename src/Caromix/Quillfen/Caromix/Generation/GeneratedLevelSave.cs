using Velmora.Saves;

namespace Quillfen.Caromix.Generation;

/// <summary>The generated level being played: its level number and its seed (0 and 0: none yet).</summary>
[SaveComponent("GeneratedLevelSave")]
public sealed class GeneratedLevelSave : ISaveComponent
{
    public int Number;
    public int Seed;
}
