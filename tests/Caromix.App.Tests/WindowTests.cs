using Caromix.Testing;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(DisplayFixture display)
{
    [WindowFact]
    public void The_window_shows_the_game_scene_after_the_splash()
    {
        using var app = new AppProcess();
        var png = Path.Combine(app.DataDir, "shot.png");
        var env = display.Display is { } d ? new Dictionary<string, string?> { ["DISPLAY"] = d } : null;
        var (code, _, error) = app.Run(env, "--frames", "30", "--screenshot", png);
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
