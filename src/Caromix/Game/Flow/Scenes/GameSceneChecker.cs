using Caromix.Engine.Scenes;

namespace Game.Flow.Scenes;

/// <summary>In the "Game" scene: makes it the active scene when it starts.</summary>
public sealed class GameSceneChecker : Component
{
    protected override void Start()
    {
        if (World.Scenes.GetSceneByName(SceneNames.Game) is { } game) World.Scenes.SetActiveScene(game);
    }
}
