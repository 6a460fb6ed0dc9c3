using Game.LevelBased.Signals;

namespace Game.LevelBased.Windows;

/// <summary>Shown after a won level; its next button leads to the next level, once.</summary>
public sealed class LevelCompletedWindow : LevelEndWindow
{
    /// <summary>The title, with the level number.</summary>
    public const string TitleText = "Level {0}\ncomplete!";

    protected override string TitleFormat => TitleText;

    /// <summary>The next button.</summary>
    public void Next() => CloseWith<LevelCompleted>();
}
