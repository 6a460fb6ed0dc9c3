/*
 * Runs the shared showcase scene in two ways. The headless test builds it twice in fresh worlds
 * and compares where the ball and box end up; the window test draws it in a scenario process,
 * which reports the exit code and screenshot path so that the test can inspect the pixels.
 */
using System.Numerics;
using Caromix.Engine.Hosting;
using Caromix.Testing;

namespace Caromix.Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseTests(DisplayFixture display)
{
    private static (Vector3 Ball, Vector3 Box) RunHeadless(int frames)
    {
        using var t = new TestWorld();
        var (ball, box, _) = ShowcaseScene.Build(t.World);
        new HeadlessHost(t.World).Run(frames);
        return (ball.Transform.Position, box.Transform.Position);
    }

    [Fact]
    public void The_showcase_runs_the_same_way_twice_headless()
    {
        var first = RunHeadless(300);
        var second = RunHeadless(300);
        // Exact float equality, with no tolerance, so a run-to-run difference in either final
        // position fails here.
        Assert.Equal(first, second);
        // The ball (radius 0.4) fell from 3.5 m and bounces on the ground, never through it.
        Assert.InRange(first.Ball.Y, 0.39f, 3f);
    }

    private static void Showcase(ScenarioContext context)
    {
        using var t = new TestWorld();
        ShowcaseScene.Build(t.World);
        var shot = Environment.GetEnvironmentVariable("CAROMIX_SHOWCASE_SHOT") ?? context.PathOf("showcase.png");
        var host = new WindowHost(t.World, new WindowHostOptions { Frames = 40, ScreenshotPath = shot, Audio = false });

        context.Report("code", host.Run());
        // The full path is reported because the environment variable may hold a relative one.
        context.Report("shot", Path.GetFullPath(shot));
    }

    [WindowFact]
    public void The_showcase_draws_every_kind_of_thing_in_the_window()
    {
        using var run = ScenarioProcess.Run(display, typeof(ShowcaseTests), nameof(Showcase)).Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        using var image = new Screenshot(run.Value<string>("shot"));
        // y counts up from the bottom, where the panel is anchored; for a width of 540 the sample
        // is at x = 70.
        var panel = image.At(image.Width / 2 - 200, 40);
        Assert.True(panel.B > panel.R && panel.B > 0.3f, $"panel pixel {panel} is not the panel's blue");
        var colours = image.DistinctColours(16);
        Assert.True(colours > 50, $"only {colours} colours: the scene is mostly missing");
    }
}
