using System.Globalization;
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Game.LevelBased.Flow;
using Quillfen.Caromix.Level;
using Xunit.Abstractions;

namespace Caromix.App.Tests;

/// <summary>
/// The shipped tutorial played in the real window from outside, as a player would, with xdotool's pointer: the hoop
/// put down ahead of the ball, the throw button pressed, a drag back to aim, the release; the completed
/// window's button leads to the next level. Each step waits for what the window shows or the program logs.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialWindowTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _output = output;

    // The object buttons (#F2C57C), the throw button (#F28C28), the completed window's panel (#1B2550) and its button (#3CB371).
    private static readonly Color ObjectButton = new(0.949f, 0.773f, 0.486f);
    private static readonly Color ThrowButton = new(0.949f, 0.549f, 0.157f);
    private static readonly Color Panel = new(0.106f, 0.145f, 0.314f);
    private static readonly Color NextButton = new(0.235f, 0.702f, 0.443f);

    // The tutorial's solution, as the headless play test of the shipped levels has it: the hoop put down at the ground
    // point ahead of the ball, then a drag down of an eighth of the screen's height (120 pixels), across its middle a
    // little above its centre (screen points, y from the bottom). In the window, drags from about 105 to beyond 175
    // pixels won it; 97 pixels fell short.
    private static readonly Vector3 HoopSpot = new(0, 0, 3);
    private static readonly Vector2 AimFrom = new(270, 576);
    private static readonly Vector2 AimTo = new(270, 456);

    // Points of the hoop standing there: the upper left of its board, clear of the ring, and the middle of its ring.
    private static readonly Vector3 Board = HoopSpot + new Vector3(-0.55f, 3.4f, 0.8f);
    private static readonly Vector3 Ring = HoopSpot + new Vector3(0, 2.6f, 0);

    // The ground between the ball's start and the hoop, where the path's dots show; and below it, where the ball waits.
    private static readonly ScreenRect PathArea = new(240, 280, 60, 260);
    private static readonly ScreenRect BallArea = new(0, 160, 540, 250);

    // Depths of the settled aim's path, from the ball through the ring; the dots are looked at over the stretch between
    // the two checked depths, short of the ring, which may cover part of a dot.
    private static readonly float[] PathDepths = Enumerable.Range(0, 73).Select(i => -2.4f + i * 0.1f).ToArray();
    private const float CheckedFrom = -0.5f, CheckedTo = 1.6f;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    // How long one try waits for the window to show what the try leads to before it tries again.
    private static readonly TimeSpan Try = TimeSpan.FromSeconds(3);

    [ClickWindowFact]
    public void A_player_wins_the_tutorial_in_the_real_window_and_the_completed_window_leads_to_the_next_level()
    {
        var layout = ShippedWindowLayout.Measure([HoopSpot, Board, Ring, .. PathDepths.Select(SettledPathAt)]);
        var (spot, board, ring) = (layout.Seen[0], layout.Seen[1], layout.Seen[2]);
        var path = layout.Seen.Skip(3).ToArray();
        _output.WriteLine($"hoop spot {spot}, board {board}, ring {ring}, throw {layout.Throw}, next {layout.Next}");
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess();
        var recording = Path.Combine(app.DataDir, "tutorial.replay");
        using var game = app.Start(display.ClientEnvironment, "--record", recording);
        var window = display.WindowOf(game);
        var steps = new WindowSteps(display, window, Path.Combine(app.DataDir, "shot.png"));
        game.WaitForLine(RichText.Strip(string.Format(LoadLevelCommand.LoadingText, 1, "Level_Tutorial", "Area_Tutorial")), Limit);
        game.WaitForLine("loading UI/GameWindow", Limit);

        // The buttons are drawn where hit-testing takes their presses; the throw button, which acts only once the
        // level is started and objects are placed, is faded.
        Assert.True(WindowSteps.Within(Limit, () =>
                steps.Shows(WindowSteps.LeftOf(layout.FirstObject), ObjectButton) && steps.Shows(WindowSteps.LeftOf(layout.SecondObject), ObjectButton)),
            "the object buttons are not shown where they take presses");
        Assert.False(steps.Shows(WindowSteps.LeftOf(layout.Throw), ThrowButton), "the throw button is lit before the level has started");

        // The hoop's button takes presses once the level is prepared: a press before that leaves the button, and the
        // next try presses it again. Taken, the hoop leaves its button and follows the pointer.
        WindowSteps.Retry("the hoop's button taken", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.FirstObject));
            steps.Press();
            if (WindowSteps.Within(Try, () => !steps.Shows(WindowSteps.LeftOf(layout.FirstObject), ObjectButton))) return true;
            steps.Release();
            return false;
        });
        steps.Drag(WindowSteps.LeftOf(layout.FirstObject), spot, 8);
        Assert.True(WindowSteps.Within(Limit, () => IsBoard(steps.At(board))), "the hoop does not follow the pointer to its spot");
        steps.Release();
        Assert.True(WindowSteps.Within(Limit, () => steps.Shows(WindowSteps.LeftOf(layout.Throw), ThrowButton)),
            "the throw button is not lit while objects are placed");

        // The throw button moves on to aiming, where the object buttons hide, the throw button fades and the ball
        // waits to be thrown.
        WindowSteps.Retry("aiming", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.Throw));
            steps.Click();
            return WindowSteps.Within(Try, () => !steps.Shows(WindowSteps.LeftOf(layout.SecondObject), ObjectButton));
        });
        Assert.True(WindowSteps.Within(Limit, () => steps.Count(BallArea, IsBall) > 50), "the ball is not shown");
        Assert.True(WindowSteps.Within(Limit, () => !steps.Shows(WindowSteps.LeftOf(layout.Throw), ThrowButton)), "the throw button is lit while aiming");

        steps.Move(AimFrom);
        steps.Press();
        steps.Drag(AimFrom, AimTo, 10);
        Assert.True(WindowSteps.Within(Limit, () => steps.Count(PathArea, IsDot) > 20), "the path's dots are not shown while aiming");
        // The aim eases toward the drag: the player lets go once the game says it has caught up with the whole drag
        // (a line of each aim settled), and the dots then pass through the ring and run where the settled aim's path
        // runs: the dots glide along it, so each dot's centre over the ground ahead is on it, wherever the dots are when
        // the window is shot (an aim eased 90% of the way tops out some 10 pixels lower on the screen).
        var target = SettledTarget();
        Assert.True(WindowSteps.Within(Limit, () => game.Lines.Any(l => IsSettledAt(l, target))),
            $"the aim does not settle at the drag's target {target}");
        var ringArea = new ScreenRect(ring.X - 8, ring.Y - 6, 16, 12);
        Assert.True(steps.Count(ringArea, IsDot) > 0, "the settled path's dots do not pass through the ring");
        using (var shot = steps.Shot())
        {
            var dots = DotCentres(shot, Checked(path));
            _output.WriteLine($"dots ahead of the ball at {string.Join(", ", dots)}, {string.Join(", ", dots.Select(d => DistanceTo(path, d).ToString("0.0", CultureInfo.InvariantCulture)))} pixels off the path");
            Assert.True(dots.Count >= 3, $"{dots.Count} dots over the ground ahead of the ball");
            var off = dots.Where(d => DistanceTo(path, d) > 4f).ToList();
            Assert.True(off.Count == 0, $"the settled path's dots do not run where the aim's path runs: {string.Join(", ", off)} are off it");
        }
        steps.Release();

        game.WaitForLine("loading UI/LevelCompletedWindow", Limit);
        Assert.True(WindowSteps.Within(Limit, () =>
                steps.Shows(WindowSteps.LeftOf(layout.Next), NextButton) && steps.Shows(new Vector2(layout.Next.X - 30, layout.Next.Center.Y), Panel)),
            "the completed window's button is not shown where it takes presses");
        WindowSteps.Retry("the next level", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.Next));
            steps.Click();
            return WindowSteps.Within(Try, () => game.Lines.Any(l => l.StartsWith("Loading level 2 with id: Level_5,", StringComparison.Ordinal)));
        });
        // The next level's game window shows its object buttons again.
        Assert.True(WindowSteps.Within(Limit, () => steps.Shows(WindowSteps.LeftOf(layout.FirstObject), ObjectButton)), "the next level's object buttons are not shown");
        display.CloseWindow(window);

        Assert.Equal(0, game.WaitForExit(Limit));
        // No error is logged (an ad the stand-in did not fill is a warning).
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) || l.Contains("Exception"));

        // The recording of the window's run, played headless, ends the same: the level won in the same time, and a save
        // that starts the next level.
        using var replay = new AppProcess();
        var (code, _, error) = replay.Run(null, "--replay", recording);
        Assert.True(code == 0, error);
        Assert.Equal(RecordedRuns.LevelEnds(app.DataDir), RecordedRuns.LevelEnds(replay.DataDir));
        Assert.Equal("Loading level 2 with id: Level_5, area: Area_5", RecordedRuns.NextStart(app));
        Assert.Equal(RecordedRuns.NextStart(app), RecordedRuns.NextStart(replay));
    }

    /// <summary>
    /// Where the path of the throw that the drag aims, once the aim has eased all the way to it, is at the depth
    /// <paramref name="z"/>: the ball starts at the tutorial's ball point; the drag sets the target on the ground
    /// between 2 and 20 units ahead, a full share at 0.8 of the screen's height, and the elevation from 65° at the near
    /// end to 45° at the far one (the shipped ball's settings).
    /// </summary>
    private static Vector3 SettledPathAt(float z)
    {
        var from = new Vector3(0, 0.5f, -2.5f);
        var target = SettledTarget();
        var depth = (target.Z - 2) / 18;
        var elevation = 65 + depth * (45 - 65);
        Assert.True(LaunchVelocity.TrySolve(from, target, elevation, 9.81f, out var v));
        var t = (z - from.Z) / v.Z;
        return from + v * t + new Vector3(0, -9.81f / 2 * t * t, 0);
    }

    /// <summary>The ground point the drag aims at, once the aim has eased all the way to it.</summary>
    private static Vector3 SettledTarget()
    {
        var depth = (AimFrom.Y - AimTo.Y) / (WindowSteps.Height * 0.8f);
        return new Vector3(0, 0, 2 + 18 * depth);
    }

    // Where the dots are looked at: the rows of the path's checked stretch, and its columns with some room on each side.
    private static ScreenRect Checked(Vector2[] path)
    {
        var stretch = path.Where((_, i) => PathDepths[i] >= CheckedFrom && PathDepths[i] <= CheckedTo).ToArray();
        float x0 = stretch.Min(p => p.X) - 12, x1 = stretch.Max(p => p.X) + 12, y0 = stretch.Min(p => p.Y), y1 = stretch.Max(p => p.Y);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    // The centres of the groups of touching dot pixels in the area.
    private static List<Vector2> DotCentres(Screenshot shot, ScreenRect area)
    {
        var seen = new HashSet<(int, int)>();
        var centres = new List<Vector2>();
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
            for (var x = (int)area.X; x < (int)area.XMax; x++)
            {
                if (seen.Contains((x, y)) || !IsDot(shot.At(x, y))) continue;
                var (sum, count, open) = (Vector2.Zero, 0, new Stack<(int X, int Y)>([(x, y)]));
                seen.Add((x, y));
                while (open.TryPop(out var p))
                {
                    (sum, count) = (sum + new Vector2(p.X, p.Y), count + 1);
                    foreach (var n in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
                        if (n.Item1 >= 0 && n.Item2 >= 0 && n.Item1 < shot.Width && n.Item2 < shot.Height && !seen.Contains(n) && IsDot(shot.At(n.Item1, n.Item2)))
                        {
                            seen.Add(n);
                            open.Push(n);
                        }
                }
                if (count >= 2) centres.Add(sum / count);
            }
        return centres;
    }

    private static float DistanceTo(Vector2[] path, Vector2 point) =>
        path.Zip(path.Skip(1), (a, b) =>
        {
            var along = b - a;
            var t = along.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(point - a, along) / along.LengthSquared(), 0, 1);
            return Vector2.Distance(point, a + along * t);
        }).Min();

    // A line the game logs when the aim has caught up with the drag: "Aim settled at (x, z)".
    private static bool IsSettledAt(string line, Vector3 target)
    {
        var prefix = BallPhysics.AimSettledText[..BallPhysics.AimSettledText.IndexOf('{')];
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var xz = line[prefix.Length..].TrimEnd(')').Split(',');
        return xz.Length == 2
            && MathF.Abs(float.Parse(xz[0], CultureInfo.InvariantCulture) - target.X) < 0.02f
            && MathF.Abs(float.Parse(xz[1], CultureInfo.InvariantCulture) - target.Z) < 0.02f;
    }

    // The ball's orange, lit (#E8702A shades to about #FF943A at the top): the crate's is bluer, the ground greener.
    private static bool IsBall(Color c) => c.R > 0.9f && c.G > 0.45f && c.G < 0.65f && c.B < 0.3f;

    // The board's white, also while it glows (the glow adds red and green); the sky there is blue.
    private static bool IsBoard(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    // The dots are white, whiter than the board; the ground around them is green.
    private static bool IsDot(Color c) => c.R > 0.93f && c.G > 0.93f && c.B > 0.93f;
}
