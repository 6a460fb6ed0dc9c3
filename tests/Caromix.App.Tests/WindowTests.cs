using Caromix.Testing;
using Velmora.Configs.StartUp;
using Velmora.Core.StartUp;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(DisplayFixture display)
{
    // The start's one wait on the clock is the wait for the remote configs, at most their time limit; every other
    // step takes a set number of frames. The window runs at most AppRoot.TargetFrameRate frames a second, so these
    // frames outlast that wait, with two seconds of frames to spare for the rest, however busy the machine is.
    private static readonly int FramesPastTheStart = (ApplyFetchedConfigsCommand.DefaultTimeLimitMilliseconds / 1000 + 2) * AppRoot.TargetFrameRate;

    [WindowFact]
    public void The_window_shows_the_game_scene_after_the_splash()
    {
        using var app = new AppProcess();
        var png = Path.Combine(app.DataDir, "shot.png");
        var env = display.Display is { } d ? new Dictionary<string, string?> { ["DISPLAY"] = d } : null;
        var (code, _, error) = app.Run(env, "--frames", FramesPastTheStart.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png);
        Assert.True(code == 0, error);
        Assert.True(File.Exists(png));

        using var image = new Screenshot(png);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        Assert.True(image.DistinctColours(40) > 1, "the screenshot is one colour");
        // The game camera looks down at the green ground under a blue sky.
        var sky = image.At(image.Width / 2, image.Height - 10);
        var ground = image.At(image.Width / 2, image.Height / 4);
        Assert.True(sky.B > sky.G && sky.B > sky.R, $"sky pixel {sky} is not blue");
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground pixel {ground} is not green");
    }
}
