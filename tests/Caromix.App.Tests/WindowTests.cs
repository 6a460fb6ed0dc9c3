using Caromix.Testing;
using Raylib_cs;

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

        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 40)
                for (var x = 0; x < image.Width; x += 40)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            Assert.True(colours.Count > 1, "the screenshot is one colour");
            // The game camera looks down at the green ground under a blue sky.
            var sky = Raylib.GetImageColor(image, image.Width / 2, 10);
            var ground = Raylib.GetImageColor(image, image.Width / 2, image.Height * 3 / 4);
            Assert.True(sky.B > sky.G && sky.B > sky.R, $"sky pixel {sky.R},{sky.G},{sky.B} is not blue");
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground pixel {ground.R},{ground.G},{ground.B} is not green");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
