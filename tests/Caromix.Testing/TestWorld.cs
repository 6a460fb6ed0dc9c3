using Caromix.Engine;
using Caromix.Engine.Logging;

namespace Caromix.Testing;

/// <summary>A headless world in a fresh data folder with a captured log and one loaded scene "Test".</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(bool withScene = true)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N"));
        var log = new Log();
        log.AddSink(Captured);
        World = new World(new WorldOptions { DataPath = DataPath, Log = log });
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
