using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Game.Flow.Scenes;
using Velmora.Core;
using Velmora.Core.Discovery;
using Velmora.Saves.Worker;

namespace Caromix.Tests;

/// <summary>One headless run of the whole game on a data folder that outlives it, started until the game scene is up.</summary>
public class HeadlessGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public HeadlessGame(string dataPath, LaunchSettings? launch = null, IReadOnlyList<CodeUnit>? units = null)
    {
        var log = new Log();
        log.AddSink(Captured);
        World = new World(new WorldOptions { DataPath = dataPath, Log = log });
        var scenes = new GameScenes(World, launch ?? new LaunchSettings(), units);
        scenes.Start();
        for (var i = 0; i < 600 && !(scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted ?? false); i++) World.RunFrame(Frame);
        Container = scenes.Container ?? throw new InvalidOperationException("The game built no container.");
        Assert.True(Container.Resolve<GameStartedAwaiter>().GameStarted, "the game did not start");
    }

    public World World { get; }
    public CapturingLogSink Captured { get; } = new();
    public DiContainer Container { get; }
    public string SaveFile => Path.Combine(World.Application.DataPath, "save.dat");

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.RunFrame(Frame);
    }

    /// <summary>Runs a frame, then frames until the last save asked for is on disk; the worker needs real time, so frames also yield.</summary>
    /// <returns>The save write that was last when the call began.</returns>
    public Task FramesUntilSaved()
    {
        var worker = (SaveWorker)Container.Resolve<ISaveWorker>();
        var before = worker.LastWrite;
        World.RunFrame(Frame);
        for (var i = 0; i < 3000 && !worker.LastWrite.IsCompleted; i++)
        {
            World.RunFrame(Frame);
            Thread.Sleep(1);
        }
        Assert.True(worker.LastWrite.IsCompleted, "the save was not written");
        return before;
    }

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
