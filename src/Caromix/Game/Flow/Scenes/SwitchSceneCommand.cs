using System.Collections;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Routines;
using Caromix.Engine.Scenes;
using Velmora.Core;

namespace Game.Flow.Scenes;

/// <summary>
/// Unloads every loaded scene but "Loader" and "Splash", one after another, then loads <see cref="Scene"/> and
/// makes it active. Runs as a routine on the routine provider. A scene that does not load fails the command.
/// </summary>
public abstract class SwitchSceneCommand : FlowCommand
{
    /// <summary>Seconds between checks whether the load has finished.</summary>
    public const float CheckInterval = 0.1f;
    /// <summary>{0}: the scene; {1}: the error of its build.</summary>
    public const string NotLoadedText = "Scene '{0}' could not be loaded: {1}";
    /// <summary>{0}: the scene.</summary>
    public const string UnloadedText = "Scene '{0}' was unloaded before it became active.";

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
        var load = Load(done);
        if (load == null) yield break;
        // Real seconds: a load does not wait for game time, which a time scale of 0 (a debug option) stops.
        while (!load.IsDone) yield return new WaitForSecondsRealtime(CheckInterval);
        if (load.Task.Exception is { } error)
        {
            done.TrySetException(new InvalidOperationException(string.Format(NotLoadedText, Scene, error.InnerException!.Message), error.InnerException));
            yield break;
        }
        if (scenes.GetSceneByName(Scene) is not { } loaded)
        {
            done.TrySetException(new InvalidOperationException(string.Format(UnloadedText, Scene)));
            yield break;
        }
        scenes.SetActiveScene(loaded);
        done.TrySetResult();
    }

    private SceneOperation? Load(TaskCompletionSource done)
    {
        try { return World.Scenes.LoadAdditive(Scene); }
        catch (Exception e)
        {
            done.TrySetException(e);
            return null;
        }
    }
}
