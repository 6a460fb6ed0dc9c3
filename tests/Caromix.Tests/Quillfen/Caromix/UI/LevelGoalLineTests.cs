/*
 * Measures the goal panel and the warning panel against the rest of the open game window, then
 * starts the level and later aims the ball to see both panels go. What the window shows at first
 * is read into locals before the bench moves on, and the assertions come last, because the later
 * steps change what is visible. The bench comes from a class fixture, so the four cases share it
 * and each picks its level by number.
 */
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Caromix.Tests.Quillfen.Caromix.Cameras;
using Game.LevelBased.Windows;
using global::Quillfen.Caromix.UI;

namespace Caromix.Tests.Quillfen.Caromix.UI;

/// <summary>The goal line of the shipped game window, with the level's warning under it, in shipped levels of one, two and three hoops.</summary>
public sealed class LevelGoalLineTests(FramingBench shipped) : IClassFixture<FramingBench>
{
    [Theory]
    [InlineData("Level_Tutorial", "Pass the hoop", null)]
    [InlineData("Level_1", "Pass the hoop", "The red arch stops a straight throw")]
    [InlineData("Level_3", "Pass both hoops", "The red gantry stops a straight throw at the right hoop")]
    [InlineData("Level_12", "Pass all 3 hoops", "The red pennants stop a straight throw at the outer hoops")]
    public void The_level_s_goal_and_warning_show_clear_of_the_other_panels_the_warning_goes_once_an_object_is_taken_and_the_goal_when_the_ball_aims(string levelId, string goal, string? warning)
    {
        var bench = shipped.Bench;
        // If no number comes back for the id, Value throws here, before a window is opened.
        var number = bench.NumberOf(levelId)!.Value;
        bench.ObjectsOf(number);
        var window = bench.Moves.Open<GameWindow>()!;
        var goalLine = window.Transform.Find("Goal")!;
        var panel = goalLine.Find("Panel")!;
        var shownBefore = panel.GameObject.ActiveInHierarchy;
        var text = panel.Find("Text")!.GameObject.GetComponent<Text>()!.Value;
        var goalRect = panel.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var warningPanel = goalLine.Find("Warning")!;
        var warningShown = warningPanel.GameObject.ActiveInHierarchy;
        var warningText = goalLine.GameObject.GetComponent<LevelGoalLine>()!.Warning;
        var warningRect = warningPanel.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // The screen size sets a cut-off below: an image of half the screen's area or more is not
        // counted as a panel. On a 1000 by 2000 screen, a 1000 by 1000 image is skipped even where
        // it lies over the goal.
        var screen = bench.World.Screen.Size;
        // Every other panel or button drawn over the level, made by the template or added to the window since.
        var covered = Descendants(window.Transform)
            .Where(t => t != goalLine && !t.IsChildOf(goalLine) && t.GameObject.ActiveInHierarchy && t.GameObject.GetComponent<Image>() != null)
            .Select(t => (t.GameObject.Name, Rect: t.GameObject.GetComponent<RectTransform>()!.ScreenRect))
            .Where(o => o.Rect.Width * o.Rect.Height < 0.5f * screen.X * screen.Y && (Overlap(o.Rect, goalRect) || warningShown && Overlap(o.Rect, warningRect)))
            .Select(o => $"{o.Name} {o.Rect}").ToList();

        // Starts true, so the assertion on it can pass only if the run reaches its last line and
        // finds the panel hidden.
        var placingWarning = true;
        bench.Run(async moves =>
        {
            bench.Container.Resolve<global::Caromix.Engine.Injection.SignalBus>().Fire(new global::Game.LevelBased.Signals.LevelStarted());
            // Firing the signal is not enough: the panel is read only after the stage reaches 0
            // and two more frames have run.
            await moves.Until(() => moves.Stage == 0, "the level started");
            await moves.Frames(2);
            placingWarning = moves.Open<GameWindow>()!.Transform.Find("Goal/Warning")!.GameObject.ActiveInHierarchy;
        }, 600, "objects being placed");
        bench.Aim(number);
        var aimingPanel = bench.Moves.Open<GameWindow>()!.Transform.Find("Goal/Panel")!;
        var aimingWarning = bench.Moves.Open<GameWindow>()!.Transform.Find("Goal/Warning")!;

        Assert.True(shownBefore, "the goal line is not shown before the throw");
        Assert.Equal(goal, text);
        // Compared as a pair, so a level without a warning needs both a hidden panel and a null
        // text: Level_Tutorial expects (false, null).
        Assert.Equal<(bool, string?)>((warning != null, warning), (warningShown, warningText));
        // The warning's rectangle is read even when its panel is hidden, so an overlap counts only
        // if the warning was shown.
        Assert.False(Overlap(goalRect, warningRect) && warningShown, "the warning covers the goal");
        Assert.Empty(covered);
        Assert.False(placingWarning, "the warning still covers the court while objects are placed");
        Assert.False(aimingPanel.GameObject.ActiveInHierarchy, "the goal line still covers the view while the ball aims");
        Assert.False(aimingWarning.GameObject.ActiveInHierarchy, "the warning still covers the view while the ball aims");
    }

    /// <summary>
    /// The comparisons are strict on both axes, so rectangles that merely share an edge do not
    /// overlap: with a ending at x 10 and b starting there, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Walks depth first, each parent before its children, and leaves out t itself.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
