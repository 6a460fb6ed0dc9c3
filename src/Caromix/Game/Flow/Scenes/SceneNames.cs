namespace Game.Flow.Scenes;

/// <summary>The names of the three scenes of the start-up.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Loader = "Loader";
    public const string Game = "Game";
}
