using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Game.LevelBased.Flow;
using Xunit.Abstractions;

namespace Caromix.App.Tests;

/// <summary>
/// A quick click on an object button of the real window, as a player taps it: the object is put down where the
/// button made it and let go, so the player's next drag over the ground moves nothing and the throw button moves on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ObjectTapWindowTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _output = output;

    // The object buttons (#F2C57C).
    private static readonly Color ObjectButton = new(0.949f, 0.773f, 0.486f);

    // A drag over the tutorial's empty ground, at the far right of the court, away from its crate and from where the
    // crate's button puts one down.
    private static readonly Vector3 DragFrom = new(1.5f, 0, 5.5f);
    private static readonly Vector3 DragTo = new(3.5f, 0, 4.5f);

    // The court between the object list at the bottom and the counters and goal line at the top.
    private static readonly ScreenRect Court = new(0, 170, 540, 470);

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Try = TimeSpan.FromSeconds(3);

    [ClickWindowFact]
    public void A_quick_click_on_the_crates_button_puts_the_crate_down_and_leaves_the_next_drag_and_the_throw_button_to_the_player()
    {
        var layout = ShippedWindowLayout.Measure(DragFrom, DragTo);
        var (from, to) = (layout.Seen[0], layout.Seen[1]);
        var dragEnd = new ScreenRect(to.X - 25, to.Y - 25, 50, 50);
        _output.WriteLine($"crate button {layout.SecondObject}, throw {layout.Throw}, drag {from} to {to}");
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess();
        using var game = app.Start(display.ClientEnvironment);
        var window = display.WindowOf(game);
        var steps = new WindowSteps(display, window, Path.Combine(app.DataDir, "shot.png"));
        game.WaitForLine(RichText.Strip(string.Format(LoadLevelCommand.LoadingText, 1, "Level_Tutorial", "Area_Tutorial")), Limit);
        Assert.True(WindowSteps.Within(Limit, () => steps.Shows(WindowSteps.LeftOf(layout.SecondObject), ObjectButton)), "the crate's button is not shown");

        // A press and a release a moment apart, both within one frame. A click before the level is prepared leaves
        // the button, and the next try clicks it again.
        WindowSteps.Retry("the crate's button taken", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.SecondObject));
            steps.Click();
            return WindowSteps.Within(Try, () => !steps.Shows(WindowSteps.LeftOf(layout.SecondObject), ObjectButton));
        });
        // Objects can be moved once the tutorial lights the level's first object, the crate; the level's own
        // crate does not light up.
        Vector2? putDown = null;
        Assert.True(WindowSteps.Within(Limit, () => (putDown = Glowing(steps)) != null), "the crate does not light up");

        Assert.True(Vector2.Distance(putDown!.Value, from) > 60 && Vector2.Distance(putDown.Value, to) > 60, $"the drag from {from} to {to} passes the crate at {putDown}");
        steps.Move(from);
        steps.Press();
        steps.Drag(from, to, 10);
        steps.Release();
        // The throw button moves on to aiming: the object list hides and the ball waits.
        WindowSteps.Retry("aiming", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.Throw));
            steps.Click();
            return WindowSteps.Within(Try, () => !steps.Shows(WindowSteps.LeftOf(layout.FirstObject), ObjectButton));
        });
        Assert.True(WindowSteps.Within(Limit, () => steps.Count(Court, IsBall) > 50), "the ball is not shown");
        var atDragEnd = steps.Count(dragEnd, IsCrate);
        Assert.True(atDragEnd < 10, $"the crate followed the drag over the ground to its end ({atDragEnd} pixels there)");
        Vector2? now = null;
        Assert.True(WindowSteps.Within(Limit, () => (now = Glowing(steps)) != null), "the crate is not shown after the throw button");
        _output.WriteLine($"the crate put down at {putDown}, at {now} after the drag and the throw button; {atDragEnd} crate pixels at the drag's end");
        display.CloseWindow(window);

        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.True(Vector2.Distance(putDown!.Value, now!.Value) < 25, $"the crate moved from {putDown} to {now}");
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) || l.Contains("Exception"));
    }

    // The middle of the glowing crate on the court now, once enough of it glows to be seen.
    private static Vector2? Glowing(WindowSteps steps)
    {
        using var image = steps.Shot();
        var sum = Vector2.Zero;
        var n = 0;
        for (var y = (int)Court.Y; y < (int)Court.YMax; y++)
            for (var x = (int)Court.X; x < (int)Court.XMax; x++)
                if (IsGlowingCrate(image.At(x, y)))
                {
                    sum += new Vector2(x, y);
                    n++;
                }
        return n > 30 ? sum / n : null;
    }

    // The crates' brown (#C8874A) on any lit face, glowing or not: red over green over blue, unlike the green ground,
    // the blue sky and the white dots.
    private static bool IsCrate(Color c) => c.R > 0.45f && c.R - c.B > 0.3f && c.G > c.B + 0.1f && c.R >= c.G && !IsBall(c);

    // The crate at the height of its glow, yellow.
    private static bool IsGlowingCrate(Color c) => c.R > 0.95f && c.G > 0.85f && c.B > 0.3f && c.B < 0.7f;

    // The ball's orange, lit (#E8702A shades to about #FF943A at the top).
    private static bool IsBall(Color c) => c.R > 0.9f && c.G > 0.45f && c.G < 0.65f && c.B < 0.3f;
}
