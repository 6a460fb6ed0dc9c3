using System.Collections;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Routines;
using Velmora.Core;

namespace Game.Flow;

/// <summary>
/// Unloads every loaded scene but "Loader" and "Splash", one after another, then loads <see cref="Scene"/> and
/// makes it active. Runs as a routine on the routine provider.
/// </summary>
public abstract class SwitchSceneCommand : FlowCommand
{
    /// <summary>Seconds between checks whether the load has finished.</summary>
    public const float CheckInterval = 0.1f;

    [Inject] public RoutineProvider RoutineProvider { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public abstract string Scene { get; }

    /// <summary>Whether the command waits for the scene to be loaded and active.</summary>
    public virtual bool BlockExecution => true;

    public override Task Execute()
    {
        var done = new TaskCompletionSource();
        RoutineProvider.StartRoutine(Switch(done));
        return BlockExecution ? done.Task : Task.CompletedTask;
    }

    private IEnumerator Switch(TaskCompletionSource done)
    {
        var scenes = World.Scenes;
        foreach (var scene in scenes.LoadedScenes.ToArray())
        {
            if (scene.Name is SceneNames.Loader or SceneNames.Splash) continue;
            yield return scenes.Unload(scene);
        }
        var load = scenes.LoadAdditive(Scene);
        while (true)
        {
            if (load.IsDone && scenes.GetSceneByName(Scene) is { } loaded)
            {
                scenes.SetActiveScene(loaded);
                done.TrySetResult();
                yield break;
            }
            yield return new WaitForSeconds(CheckInterval);
        }
    }
}
