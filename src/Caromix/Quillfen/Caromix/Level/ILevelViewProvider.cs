using Game.LevelBased.Windows;

namespace Quillfen.Caromix.Level;

/// <summary>The level view of the level placed now.</summary>
public interface ILevelViewProvider : ILevelHoops
{
    /// <summary>The view found by the last <see cref="FindLevelView"/>; null before it.</summary>
    LevelView? Level { get; }

    /// <summary>Finds the view on the level area placed now.</summary>
    void FindLevelView();

    IReadOnlyList<bool> ILevelHoops.HoopsPassed => Level?.BasketballHoops.Where(h => h != null).Select(h => h.HoopPassed).ToList() ?? [];
}
