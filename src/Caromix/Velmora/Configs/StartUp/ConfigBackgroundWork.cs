using Caromix.Engine;
using Caromix.Engine.Logging;

namespace Velmora.Configs.StartUp;

/// <summary>
/// The config start's work that goes on in the background (the remote fetch's handling, the late cache update).
/// When the run ends it gets a short while to finish, so none of it writes the cache or the log after the world has
/// gone; work still running after that is left behind with a warning.
/// </summary>
public sealed class ConfigBackgroundWork : IDisposable
{
    public const string LeftBehindText = "Config work was still running when the run ended and was left behind.";

    /// <summary>How long the end of a run waits for the work.</summary>
    public static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(2);

    private readonly List<Task> _tasks = new();
    private readonly World _world;
    private readonly Log _log;

    public ConfigBackgroundWork(World world, Log log)
    {
        _world = world;
        _log = log;
        _world.Finishing += Finish;
    }

    /// <summary>Adds work that the end of the run waits for.</summary>
    public void Track(Task task)
    {
        lock (_tasks) _tasks.Add(task);
    }

    public void Dispose() => _world.Finishing -= Finish;

    private void Finish()
    {
        Task[] pending;
        lock (_tasks) pending = _tasks.ToArray();
        // The late cache update resumes on the main thread, so its continuations are run while waiting.
        if (!_world.RunContinuationsUntil(() => Array.TrueForAll(pending, t => t.IsCompleted), FinishLimit))
            _log.Warning(LeftBehindText);
        // What is left behind stays behind: a later finish (the world's disposal after the host's) does not wait again.
        lock (_tasks) _tasks.RemoveAll(pending.Contains);
    }
}
