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

    /// <param name="resourceRoot">A resource folder of the test's own instead of the shipped one.</param>
    public HeadlessGame(string dataPath, LaunchSettings? launch = null, IReadOnlyList<CodeUnit>? units = null, string? resourceRoot = null)
    {
        var log = new Log();
        log.AddSink(Captured);
        World = new World(new WorldOptions { DataPath = dataPath, Log = log, ResourceRoot = resourceRoot });
        var scenes = new GameScenes(World, launch ?? new LaunchSettings(), units);
        scenes.Start();
        World.RunFramesUntil(() => scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted ?? false, "the start of the game");
        Container = scenes.Container!;
    }

    public World World { get; }
    public CapturingLogSink Captured { get; } = new();
    public DiContainer Container { get; }
    public string SaveFile => Path.Combine(World.Application.DataPath, "save.dat");

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.RunFrame(Frame);
    }

    /// <summary>Runs frames until the condition holds, within a generous time; frames yield a little, for the save worker's thread.</summary>
    public void FramesUntil(Func<bool> condition, string what) => World.RunFramesUntil(condition, what);

    /// <summary>The save file's bytes, or null when there is none.</summary>
    public byte[]? SaveFileBytes() => File.Exists(SaveFile) ? File.ReadAllBytes(SaveFile) : null;

    /// <summary>
    /// Runs frames until a save asked for before this call is in the save file: every write starts with a fresh
    /// random IV, so a new save never has the bytes of the one before.
    /// </summary>
    public void FramesUntilSaved()
    {
        var before = SaveFileBytes();
        FramesUntil(() => SaveFileBytes() is { } now && (before == null || !now.AsSpan().SequenceEqual(before)) && SavesDone, "the save");
    }

    /// <summary>Whether every save asked for so far has been committed.</summary>
    public bool SavesDone => ((SaveWorker)Container.Resolve<ISaveWorker>()).LastWrite.IsCompleted;

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
