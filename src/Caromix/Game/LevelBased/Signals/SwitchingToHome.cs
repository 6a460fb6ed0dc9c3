namespace Game.LevelBased.Signals;

/// <summary>The level cycle goes back to the start: the current level is prepared and its game window opened.</summary>
public sealed class SwitchingToHome
{
}
