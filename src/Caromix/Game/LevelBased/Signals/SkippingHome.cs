namespace Game.LevelBased.Signals;

/// <summary>Prepares the current level and starts it without waiting for the player; nothing fires it in this game.</summary>
public sealed class SkippingHome
{
}
