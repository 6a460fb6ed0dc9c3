using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Testing;
using Game.Flow;
using Game.Flow.Scenes;
using Velmora.Core;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>The whole game started in the real window for a screen scenario, its log captured, run until each thing awaited shows.</summary>
internal sealed class WindowedGame : IDisposable
{
    // A bound only: each run stops in the frame the awaited thing shows; at 60 frames a second this is a minute.
    public const int FrameLimit = 3600;

    public WindowedGame(ScenarioContext context)
    {
        var log = new Log();
        log.AddSink(Captured);
        log.AddSink(new ConsoleLogSink());
        World = new World(new WorldOptions { DataPath = context.PathOf("data"), Log = log, Headless = false });
        Scenes = new GameScenes(World, new LaunchSettings());
        Scenes.Start();
    }

    public CapturingLogSink Captured { get; } = new();
    public World World { get; }
    public GameScenes Scenes { get; }

    /// <summary>The game's container, once its scene has started.</summary>
    public DiContainer Container => Scenes.Container ?? throw new InvalidOperationException("The game has not started.");

    public bool Started => Scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted == true;

    /// <summary>Runs the window until <paramref name="shown"/> holds, writing that frame to <paramref name="shot"/> when given; returns the host's exit code.</summary>
    public int RunUntil(string? shot, Func<bool> shown, string what)
    {
        var code = new WindowHost(World, new WindowHostOptions { Frames = FrameLimit, StopWhen = shown, ScreenshotPath = shot, Audio = false }).Run();
        if (!shown()) throw new TimeoutException($"{what} was not shown within {FrameLimit} frames");
        return code;
    }

    public void Dispose() => World.Dispose();
}
