using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Game.Flow.Scenes;
using Velmora.Core;
using Velmora.Core.Discovery;
using Velmora.Saves.Worker;
using Xunit;

namespace Caromix.Testing;

/// <summary>One headless run of the whole game on a data folder that outlives it, started until the game scene is up.</summary>
public class HeadlessGame : IDisposable
{
    public HeadlessGame(string dataPath, LaunchSettings? launch = null, IReadOnlyList<CodeUnit>? units = null)
    {
        T = new TestWorld(withScene: false, dataPath: dataPath);
        var scenes = new GameScenes(World, launch ?? new LaunchSettings(), units);
        scenes.Start();
        T.FramesUntil(() => scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted ?? false, 600, "the game did not start");
        Container = scenes.Container ?? throw new InvalidOperationException("The game built no container.");
    }

    public TestWorld T { get; }
    public World World => T.World;
    public CapturingLogSink Captured => T.Captured;
    public DiContainer Container { get; }
    public string SaveFile => Path.Combine(World.Application.DataPath, "save.dat");

    public void Frames(int n = 1) => T.Frames(n);

    /// <summary>Runs a frame, then frames until the last save asked for is on disk; the worker needs real time, so frames also yield.</summary>
    /// <returns>The save write that was last when the call began.</returns>
    public Task FramesUntilSaved()
    {
        var worker = (SaveWorker)Container.Resolve<ISaveWorker>();
        var before = worker.LastWrite;
        T.Frames();
        T.FramesUntilInRealTime(() => worker.LastWrite.IsCompleted, "the save was not written");
        return before;
    }

    public void Dispose()
    {
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}
