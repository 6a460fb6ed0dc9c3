using Velmora.Ui.Windows;

namespace Game.LevelBased.Windows;

/// <summary>What the revive window calls: one of the two, once.</summary>
public sealed class ReviveWindowOptions : IWindowOptions
{
    /// <summary>The player refused, or the time ran out: the failure goes on.</summary>
    public Action? OnReject { get; set; }

    /// <summary>The player watched the rewarded ad: the level goes on.</summary>
    public Action? OnSuccess { get; set; }

    /// <summary>The seconds to count down; null keeps the window's own.</summary>
    public float? Seconds { get; set; }
}
