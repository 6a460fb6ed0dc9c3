/*
 * Runs the whole game headless with two extra saveable services, so save tests can change state,
 * write it and start again on the same folder. The constructor starts the scenes and runs frames
 * until the game reports that it has started. Tests then use Progress and Coins, call Save to get
 * the state onto disk, and dispose the run before opening another.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Velmora.Core;
using Velmora.Saves.Worker;

namespace Caromix.Tests.saves;

/// <summary>The test saveables as a module of their own.</summary>
[AutoInstalledModule]
public sealed class TestSaveablesModule : ModuleInstaller
{
    public override string Name => "Game.TestSaveables";

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<ProgressService>().AsSingle();
        Container.BindInterfacesAndSelfTo<CoinsService>().AsSingle();
    }
}

/// <summary>One headless run of the whole game, with the test saveables, on a data folder that outlives it.</summary>
public sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameRun(string dataPath, bool debug = false)
    {
        var log = new Log();
        log.AddSink(Captured);
        World = new World(new WorldOptions { DataPath = dataPath, Log = log });
        // The test module is handed over as a code unit beside the system ones, so its bindings
        // are installed with the game's.
        var scenes = new GameScenes(World, new LaunchSettings { Build = RunningBuild.From(debug, "android") },
            [.. SystemCodeUnits.All, new CodeUnit("Game.TestSaveables", [typeof(TestSaveablesModule)])]);
        scenes.Start();
        // Up to 600 frames, 10 seconds of game time at 60 frames a second. The container is null
        // until it has been built, which counts as not started.
        for (var i = 0; i < 600 && !(scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted ?? false); i++) World.RunFrame(Frame);
        Container = scenes.Container ?? throw new InvalidOperationException("The game built no container.");
        Assert.True(Container.Resolve<GameStartedAwaiter>().GameStarted, "the game did not start");
    }

    public World World { get; }
    public CapturingLogSink Captured { get; } = new();
    public DiContainer Container { get; }
    public ProgressService Progress => Container.Resolve<ProgressService>();
    public CoinsService Coins => Container.Resolve<CoinsService>();
    public string SaveFile => Path.Combine(World.Application.DataPath, "save.dat");

    /// <summary>Asks for a save as a service does and runs frames until it is written.</summary>
    public void Save()
    {
        var worker = (SaveWorker)Container.Resolve<ISaveWorker>();
        // Remembered so that the check below can tell a new write from the previous one; otherwise
        // an old, completed write would end the wait at once.
        var before = worker.LastWrite;
        Progress.RequestSave();
        World.RunFrame(Frame);
        Assert.NotSame(before, worker.LastWrite);
        // The write finishes in real time, not game time, so each frame also sleeps for a
        // millisecond; the limit makes a stuck write fail the test instead of hanging it.
        for (var i = 0; i < 3000 && !worker.LastWrite.IsCompleted; i++)
        {
            World.RunFrame(Frame);
            Thread.Sleep(1);
        }
        Assert.True(worker.LastWrite.IsCompleted, "the save was not written");
    }

    /// <summary>
    /// Ends the world but leaves the data folder, which the caller has to delete.
    /// </summary>
    public void Dispose() => World.Dispose();
}
