using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Xunit;

namespace Caromix.Testing;

/// <summary>
/// A world (headless unless asked otherwise) with a captured log and one loaded scene "Test", in a fresh data folder
/// that goes with it or in a given one that outlives it. The other test worlds and game runs are built on it; frames
/// that wait for other threads, bounded by time, are <see cref="FrameWaits"/>.
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <summary>The length of a headless frame.</summary>
    public const float Frame = HeadlessHost.FrameTime;

    private readonly TempFolder? _ownFolder;
    private readonly string _owner = OwnerName();

    /// <param name="withScene">Create and load the scene "Test".</param>
    /// <param name="headless">False for a world that runs as under a window host (its frames follow the clock).</param>
    /// <param name="dataPath">A data folder that outlives the world; a fresh one otherwise.</param>
    /// <param name="resourceRoot">Resources of the test's own instead of the shipped ones.</param>
    public TestWorld(bool withScene = true, bool headless = true, string? dataPath = null, string? resourceRoot = null)
    {
        DataPath = dataPath ?? (_ownFolder = new TempFolder()).Path;
        var log = new Log();
        log.AddSink(Captured);
        World = new World(new WorldOptions { DataPath = DataPath, Log = log, Headless = headless, ResourceRoot = resourceRoot });
        if (withScene) World.Scenes.CreateScene("Test");
    }

    public World World { get; }
    public CapturingLogSink Captured { get; } = new();
    public string DataPath { get; }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.RunFrame(Frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/> of them, and fails the test when it does not.</summary>
    /// <returns>The frames run.</returns>
    public int FramesUntil(Func<bool> done, int limit = 1200, string? failure = null)
    {
        var frames = RunFramesUntil(done, limit);
        Assert.True(done(), failure ?? $"not done after {limit} frames");
        return frames;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/> of them; whether it holds.</summary>
    public bool TryFramesUntil(Func<bool> done, int limit = 1200)
    {
        RunFramesUntil(done, limit);
        return done();
    }

    private int RunFramesUntil(Func<bool> done, int limit)
    {
        var frames = 0;
        for (; frames < limit && !done(); frames++) Frames();
        return frames;
    }

    /// <summary>Fails loudly, naming the test, when the world goes with work still under way or continuations never run.</summary>
    public void Dispose()
    {
        World.Dispose();
        var (work, continuations) = (World.UnfinishedWork, World.Context.Pending);
        _ownFolder?.Dispose();
        if (work > 0 || continuations > 0)
            throw new InvalidOperationException(string.Format(LeftWorkText, _owner, work, continuations));
    }

    /// <summary>{0}: the test; {1}: work still under way; {2}: main-thread continuations never run.</summary>
    public const string LeftWorkText = "{0} disposed its world with {1} background write(s) still under way and {2} main-thread continuation(s) never run";

    // The test class (and method, where the world is made in it) that made this world.
    private static string OwnerName()
    {
        var own = typeof(TestWorld).Assembly;
        foreach (var frame in new System.Diagnostics.StackTrace().GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type == null || type.Assembly == own || type.Assembly == typeof(object).Assembly) continue;
            while (type.DeclaringType != null && type.Name.StartsWith('<')) type = type.DeclaringType;
            return method!.IsConstructor ? type.FullName! : $"{type.FullName}.{method.Name}";
        }
        return nameof(TestWorld);
    }
}
