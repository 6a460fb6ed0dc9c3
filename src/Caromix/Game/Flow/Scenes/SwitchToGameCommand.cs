namespace Game.Flow.Scenes;

/// <summary>Switches to "Game" and completes when it is loaded and active.</summary>
public sealed class SwitchToGameCommand : SwitchSceneCommand
{
    public override string Scene => SceneNames.Game;
}
