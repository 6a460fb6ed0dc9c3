using Game.LevelBased.Signals;

namespace Game.LevelBased.Windows;

/// <summary>Shown after a lost level; its retry button plays the level again, once.</summary>
public sealed class LevelFailedWindow : LevelEndWindow
{
    /// <summary>The title, with the level number.</summary>
    public const string TitleText = "Level {0}\nfailed";

    protected override string TitleFormat => TitleText;

    /// <summary>The retry button.</summary>
    public void Restart() => CloseWith<LevelFailed>();
}
