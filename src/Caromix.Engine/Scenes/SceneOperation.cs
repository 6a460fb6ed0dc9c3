using Caromix.Engine.Routines;

namespace Caromix.Engine.Scenes;

/// <summary>A scene load or unload in progress; it finishes in the end-of-frame stage.</summary>
public sealed class SceneOperation : IYieldInstruction
{
    private readonly TaskCompletionSource<Scene> _tcs = new();
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    public string SceneName { get; }
    public bool IsLoad { get; }
    public bool IsDone { get; private set; }

    /// <summary>The scene loaded or unloaded (set when done).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>A task that completes with the operation.</summary>
    public Task<Scene> Task => _tcs.Task;

    /// <summary>Called when the operation is done; at once if it already is.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        _completed?.Invoke(this);
        _completed = null;
        _tcs.TrySetResult(scene);
    }

    internal void Fail(Exception e)
    {
        IsDone = true;
        _tcs.TrySetException(e);
    }

    bool IYieldInstruction.KeepWaiting(World world) => !IsDone;
}
