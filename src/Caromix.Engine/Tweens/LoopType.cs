namespace Caromix.Engine.Tweens;

/// <summary>How a tween plays its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays backwards on every second loop (not for sequences).</summary>
    Yoyo,
}
