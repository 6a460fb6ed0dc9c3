namespace Game.LevelBased.Signals;

/// <summary>Starts the prepared level one frame later; fired by the <see cref="SkippingHome"/> sequence.</summary>
public sealed class SwitchingToGame
{
}
