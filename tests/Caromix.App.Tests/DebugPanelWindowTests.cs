using Caromix.Engine;
using Caromix.Testing;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class DebugPanelWindowTests(DisplayFixture display)
{
    // Inside the debug button, right of its caption: it stands at the right edge, 72% up the window.
    private static Color ButtonPixel(Screenshot image) => image.At(image.Width - 14, image.Height * 0.72f);

    private Color RunAndSample(params string[] args)
    {
        using var app = new AppProcess();
        var png = Path.Combine(app.DataDir, "shot.png");
        var env = display.Display is { } d ? new Dictionary<string, string?> { ["DISPLAY"] = d } : null;
        var (code, _, error) = app.Run(env, [.. args, "--frames", "300", "--screenshot", png]);
        Assert.True(code == 0, error);
        using var image = new Screenshot(png);
        return ButtonPixel(image);
    }

    [WindowFact]
    public void A_debug_build_draws_the_debug_button_over_the_game_and_a_release_build_does_not()
    {
        var debug = RunAndSample("--debug");
        var release = RunAndSample();

        // The button is a dark square; without it the level's light sky or ground shows there.
        Assert.True(debug.R < 0.25f && debug.G < 0.25f && debug.B < 0.3f, $"debug-build pixel {debug} is not the button's");
        Assert.True(MathF.Max(release.R, MathF.Max(release.G, release.B)) > 0.6f, $"release-build pixel {release} is not the level's sky or ground");
    }
}
