using Caromix.Benchmarks.Clocks;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Velmora.Saves.Injection;
using Velmora.Saves.Worker;

namespace Caromix.Benchmarks.Saves;

/// <summary>
/// The main thread's share of one save of the started game, in the main thread's CPU time (<see cref="CpuClock.Thread"/>):
/// the model taken from the services and handed to the game's save worker, and the worker's continuations on the
/// main thread until the save file is committed; the packing and the file work on other threads are waited for,
/// not counted. The baseline is a plain write of the same bytes on the main thread.
/// </summary>
[Config(typeof(Config))]
public class SaveCommitBenchmarks
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private StartedGame _game = null!;
    private ISaver _saver = null!;
    private SaveWorker _worker = null!;
    private byte[] _file = [];
    private string _plainFile = "";

    [GlobalSetup]
    public void Setup()
    {
        _game = new StartedGame();
        _saver = _game.Container.Resolve<ISaver>();
        _worker = (SaveWorker)_game.Container.Resolve<ISaveWorker>();
        _plainFile = Path.Combine(_game.DataPath, "plain.bin");
        CreateAndCommit();
        _file = File.ReadAllBytes(((LocalSaveWorker)_worker.LocalWorker).Filename);
        _game.ThrowOnErrors();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true, Description = "plain write of the bytes")]
    public void PlainFileWrite() => File.WriteAllBytes(_plainFile, _file);

    [Benchmark(Description = "create + commit (main thread)")]
    public void CreateAndCommit()
    {
        _worker.Write(_saver.CreateSave());
        if (!_game.World.RunContinuationsUntil(() => _worker.LastWrite.IsCompleted, Patience))
            throw new TimeoutException("The save was not committed.");
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.ShortRun.WithClock(CpuClock.Thread()).WithInvocationCount(64).WithUnrollFactor(1));
    }
}
