using Caromix.Engine;
using Caromix.Engine.Logging;

namespace Caromix.Testing;

/// <summary>A world (headless unless asked otherwise) in a fresh data folder with a captured log and one loaded scene "Test".</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="withScene">Create and load the scene "Test".</param>
    /// <param name="headless">False for a world that runs as under a window host (its frames follow the clock).</param>
    public TestWorld(bool withScene = true, bool headless = true)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N"));
        var log = new Log();
        log.AddSink(Captured);
        World = new World(new WorldOptions { DataPath = DataPath, Log = log, Headless = headless });
        if (withScene) World.Scenes.CreateScene("Test");
    }

    public World World { get; }
    public CapturingLogSink Captured { get; } = new();
    public string DataPath { get; }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.RunFrame(Frame);
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
    }
}
