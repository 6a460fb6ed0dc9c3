namespace Game.Flow.Scenes;

/// <summary>Starts switching to "Game" and completes at once; the scene becomes active when it has loaded.</summary>
public sealed class StartGameSceneLoadingCommand : SwitchSceneCommand
{
    public override string Scene => SceneNames.Game;
    public override bool BlockExecution => false;
}
