/*
 * Starts a routine that unloads the scene and hands the flow a task, which the routine completes
 * as its last step.
 */
using System.Collections;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Velmora.Core;

namespace Game.Flow.Scenes;

/// <summary>Unloads "Game"; completes when the unload has finished.</summary>
public sealed class UnloadGameSceneCommand : FlowCommand
{
    [Inject] public RoutineProvider RoutineProvider { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public override Task Execute()
    {
        var done = new TaskCompletionSource();
        RoutineProvider.StartRoutine(Unload(done));
        return done.Task;
    }

    private IEnumerator Unload(TaskCompletionSource done)
    {
        // When no "Game" scene is found the yield is skipped, so the command still completes
        // instead of hanging.
        if (World.Scenes.GetSceneByName(SceneNames.Game) is { } game) yield return World.Scenes.Unload(game);
        done.TrySetResult();
    }
}
