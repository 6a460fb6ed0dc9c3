/*
 * Checks that PauseTracker passes the application's pause, resume and quit on as its own events
 * and logs each one, by reporting the three in order and comparing both lists exactly.
 */
using Caromix.Engine.Injection;
using Caromix.Testing;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class PauseTrackerTests
{
    [Fact]
    public void Pauses_resumes_and_the_quit_are_logged_and_passed_on()
    {
        using var world = new TestWorld();
        var container = new DiContainer(world.World);
        container.Bind<global::Caromix.Engine.Logging.Log>().FromInstance(world.World.Log);
        var tracker = container.InstantiateComponent<PauseTracker>(world.World.CreateObject("PauseTracker"));
        var told = new List<string>();
        tracker.ApplicationPause += p => told.Add($"pause {p}");
        tracker.ApplicationQuitting += () => told.Add("quit");

        world.World.Application.ReportPause(true);
        world.World.Application.ReportPause(false);
        world.World.Application.Quit();

        Assert.Equal(["pause True", "pause False", "quit"], told);
        // Only lines starting with "Application" are compared, so other log output does not
        // matter, but the colour tags are part of the expected text.
        Assert.Equal(["Application paused <color=blue>True</color>", "Application paused <color=blue>False</color>", "Application quitting"],
            world.Captured.Lines.Where(l => l.StartsWith("Application")));
    }
}
