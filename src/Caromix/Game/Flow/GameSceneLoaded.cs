namespace Game.Flow;

/// <summary>Fired once when the game scene has loaded.</summary>
public sealed class GameSceneLoaded;
