using System.Diagnostics;
using System.Globalization;
using Caromix.Engine;
using Caromix.Engine.Logging;
using Game.LevelBased.Flow;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests
{
    // Points of the 540 × 960 window, from its top left as xdotool counts: the left side of the crate's button and of
    // the bounce pad's beside it (clear of their labels), the throw button, and a point over the ground to aim from.
    private static readonly (int X, int Y) CrateButton = (40, 870);
    private static readonly (int X, int Y) PadButton = (180, 870);
    private static readonly (int X, int Y) ThrowButton = (420, 870);
    private static readonly (int X, int Y) AimFrom = (270, 384);
    private static readonly (int X, int Y) PutCrateAt = (400, 650);
    // A point of the completed window's panel, left of its stars.
    private static readonly (int X, int Y) PanelPoint = (110, 480);
    private static readonly (int X, int Y) NextButton = (270, 600);

    // The object buttons' colour (#F2C57C) and the level windows' panel (#1B2550).
    private static readonly Color ObjectButton = new(0.949f, 0.773f, 0.486f);
    private static readonly Color Panel = new(0.106f, 0.145f, 0.314f);

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    // How long one try waits for the window to show what the try leads to before it tries again.
    private static readonly TimeSpan Try = TimeSpan.FromSeconds(3);

    [ClickWindowFact]
    public void A_player_places_an_object_throws_through_the_hoop_and_the_completed_window_leads_to_the_next_level()
    {
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess(resources => PlayLevel.AddTo(resources, availableBalls: 3));
        using var game = app.Start(display.ClientEnvironment);
        var window = display.WindowOf(game);
        var shot = Path.Combine(app.DataDir, "shot.png");
        bool Shows((int X, int Y) at, Color colour)
        {
            using var image = display.Screenshot(window, shot);
            return Near(image.At(at.X, image.Height - 1 - at.Y), colour);
        }
        game.WaitForLine("loading UI/GameWindow", Limit);
        Assert.True(Within(Limit, () => Shows(CrateButton, ObjectButton) && Shows(PadButton, ObjectButton)), "the object buttons are not shown");

        // The buttons take presses once the level is prepared, a frame after the window opens: a press before that
        // leaves the button, and the next try presses it again.
        Retry("the crate's button taken", () =>
        {
            Move(display, window, CrateButton);
            display.Xdotool("mousedown", "1");
            if (Within(Try, () => !Shows(CrateButton, ObjectButton))) return true;
            display.Xdotool("mouseup", "1");
            return false;
        });
        // The crate follows the press once the game view is in; put down on the right, it keeps out of the throw.
        Move(display, window, PutCrateAt);
        display.Xdotool("mouseup", "1");
        // The throw button moves on to aiming from stage 0 only, which comes after the blend to the game view; in
        // stage 1 the list of object buttons hides.
        Retry("aiming", () =>
        {
            Move(display, window, ThrowButton);
            display.Xdotool("click", "1");
            return Within(Try, () => !Shows(PadButton, ObjectButton));
        });
        // Dragged back a little: the ball comes down in the force zone ahead, which sends it up into the hoop assist.
        Move(display, window, AimFrom);
        display.Xdotool("mousedown", "1");
        Move(display, window, (AimFrom.X, AimFrom.Y + 5));
        Move(display, window, (AimFrom.X, AimFrom.Y + 10));
        display.Xdotool("mouseup", "1");

        game.WaitForLine("loading UI/LevelCompletedWindow", Limit);
        Assert.True(Within(Limit, () => Shows(PanelPoint, Panel)), "the completed window is not shown");
        var next = RichText.Strip(string.Format(LoadLevelCommand.LoadingText, 2, PlayLevel.LevelId, PlayLevel.AreaId));
        Retry("the next level", () =>
        {
            Move(display, window, NextButton);
            display.Xdotool("click", "1");
            return Within(Try, () => game.HasLine(next));
        });
        display.CloseWindow(window);

        Assert.Equal(0, game.WaitForExit(Limit));
        // Errors by their level: a warning may quote a service's error text (an ad that found no fill, say).
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) || l.Contains("Exception"));
    }

    private static void Move(DrivenDisplay display, string window, (int X, int Y) at) =>
        display.Xdotool("mousemove", "--sync", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f;

    /// <summary>Whether <paramref name="happened"/> holds within <paramref name="time"/>, asked again and again.</summary>
    private static bool Within(TimeSpan time, Func<bool> happened)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time)
            if (happened()) return true;
        return happened();
    }

    /// <summary>Tries the step until it reports what it leads to; fails when that has not come within the limit.</summary>
    private static void Retry(string what, Func<bool> step)
    {
        var clock = Stopwatch.StartNew();
        while (!step())
            if (clock.Elapsed > Limit) Assert.Fail($"{what} did not come within {Limit.TotalSeconds:0} s");
    }
}
