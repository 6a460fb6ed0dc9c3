namespace Game.LevelBased.Signals;

/// <summary>A loss that may still be revived; nothing fires it in this game.</summary>
public sealed class ProcessFail
{
}
