using System.Diagnostics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Game.Flow.Scenes;
using Velmora.Core;

namespace Caromix.Benchmarks;

/// <summary>
/// The whole game started headless on a fresh data folder of its own, as the program starts it with no remote
/// configuration, run until the game scene is up. Frames are of exactly 1/60 s.
/// </summary>
public sealed class StartedGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dataPath;
    private readonly CapturingLogSink _log = new();

    /// <param name="headless">False for a world a window host draws.</param>
    public StartedGame(bool headless = true)
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "caromix-bench", Guid.NewGuid().ToString("N"));
        var log = new Log();
        log.AddSink(_log);
        World = new World(new WorldOptions { DataPath = _dataPath, Log = log, Headless = headless });
        var scenes = new GameScenes(World, new LaunchSettings());
        scenes.Start();
        FramesUntil(() => scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted ?? false, "the start of the game");
        Container = scenes.Container!;
    }

    public World World { get; }
    public DiContainer Container { get; }

    /// <summary>The data folder, deleted with the game.</summary>
    public string DataPath => _dataPath;

    /// <summary>Errors the game logged so far.</summary>
    public IEnumerable<string> Errors => _log.At(LogLevel.Error);

    public void Frame() => World.RunFrame(FrameTime);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Frames until the condition holds, bounded by the clock (the start waits for a worker thread).</summary>
    public void FramesUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience) throw new TimeoutException($"{what} did not happen within {Patience.TotalSeconds:0} s.");
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Fails when the game has logged an error.</summary>
    public void ThrowOnErrors()
    {
        if (Errors.FirstOrDefault() is { } error) throw new InvalidOperationException("The game logged an error: " + error);
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
    }
}
