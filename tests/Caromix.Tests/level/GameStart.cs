using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Caromix.Engine.UI;
using Game.LevelBased;
using Velmora.Core;
using Velmora.Saves.Worker;
using Velmora.Ui;

namespace Caromix.Tests.level;

/// <summary>One headless run of the whole game on a data folder that outlives it, started until the game scene is up.</summary>
public sealed class GameStart : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameStart(string dataPath)
    {
        var log = new Log();
        log.AddSink(Captured);
        World = new World(new WorldOptions { DataPath = dataPath, Log = log });
        var scenes = new GameScenes(World, new LaunchSettings());
        scenes.Start();
        for (var i = 0; i < 600 && !(scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted ?? false); i++) World.RunFrame(Frame);
        Container = scenes.Container ?? throw new InvalidOperationException("The game built no container.");
        Assert.True(Container.Resolve<GameStartedAwaiter>().GameStarted, "the game did not start");
    }

    public World World { get; }
    public CapturingLogSink Captured { get; } = new();
    public DiContainer Container { get; }
    public SignalBus Bus => Container.Resolve<SignalBus>();
    public ILevelProvider Levels => Container.Resolve<ILevelProvider>();
    public UiBuilder Windows => Container.Resolve<UiBuilder>();
    public string SaveFile => Path.Combine(World.Application.DataPath, "save.dat");

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.RunFrame(Frame);
    }

    /// <summary>A press and release at the centre of the rectangle, as a finger would, processed in the next frame.</summary>
    public void Tap(RectTransform target)
    {
        World.Input.Synthetic.Tap(target.ScreenRect.Center);
        Frames();
    }

    /// <summary>Runs frames until the last save asked for is on disk; the worker needs real time, so frames also yield.</summary>
    public void FramesUntilSaved()
    {
        var worker = (SaveWorker)Container.Resolve<ISaveWorker>();
        World.RunFrame(Frame);
        for (var i = 0; i < 3000 && !worker.LastWrite.IsCompleted; i++)
        {
            World.RunFrame(Frame);
            Thread.Sleep(1);
        }
        Assert.True(worker.LastWrite.IsCompleted, "the save was not written");
    }

    public void Dispose() => World.Dispose();
}
