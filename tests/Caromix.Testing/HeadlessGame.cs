using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Game.Flow.Scenes;
using Velmora.Core;
using Velmora.Core.Discovery;
using Velmora.Saves.Worker;

namespace Caromix.Testing;

/// <summary>
/// One headless run of the whole game, started until the game scene is up: on a data folder that outlives it (for a
/// second run on it), or on a fresh one that goes with it.
/// </summary>
public class HeadlessGame : IDisposable
{
    public const float Frame = TestWorld.Frame;

    /// <param name="resourceRoot">A resource folder of the test's own instead of the shipped one.</param>
    public HeadlessGame(string? dataPath, LaunchSettings? launch = null, IReadOnlyList<CodeUnit>? units = null, string? resourceRoot = null)
    {
        T = new TestWorld(withScene: false, dataPath: dataPath, resourceRoot: resourceRoot);
        var scenes = new GameScenes(World, launch ?? new LaunchSettings(), units);
        scenes.Start();
        World.RunFramesUntil(() => scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted ?? false, "the start of the game");
        Container = scenes.Container!;
    }

    public TestWorld T { get; }
    public World World => T.World;
    public CapturingLogSink Captured => T.Captured;
    public DiContainer Container { get; }
    public string SaveFile => Path.Combine(World.Application.DataPath, "save.dat");

    public void Frames(int n = 1) => T.Frames(n);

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
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}
