using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>Gives the level view the test set.</summary>
public sealed class FixedLevelViewProvider : ILevelViewProvider
{
    public LevelView? Level { get; set; }

    public void FindLevelView() { }
}
