/*
 * Plays whole levels through a headless PlayedGame, using its buttons, object placement and throw
 * drags, and checks the outcome by windows, signals, hoops, cues and the log. The usual course is
 * to wait for the level, place objects, call PressThrow to get a ball, call Throw to release it,
 * and run frames until a window opens or the next ball is ready. Anything that records events,
 * such as touched colliders, net movement or sound cues, has to be attached before the throw it
 * observes. Drags are shares of the screen with y pointing up, so a negative y pulls downwards.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Physics;
using Game.LevelBased.Windows;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Caromix.Sdk.Haptics;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Sound;
using Quillfen.Caromix.UI;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>The ball game played headless through the pointer, from the first object button to the level's end.</summary>
public sealed class BallGamePlayTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>The names of the objects whose colliders the ball's trigger enters from now on.</summary>
    private static List<string> Touches(BallView ball)
    {
        // The list keeps filling after it is returned, as the ball enters further colliders. A
        // name appears again if the ball enters that collider again.
        var touched = new List<string>();
        ball.ballPhysics!.triggerSource!.OnEnter += c => touched.Add(c.Name);
        return touched;
    }

    /// <summary>
    /// With a single ball the one throw has to win. Next then loads the same level as number 2,
    /// because the play order holds nothing else.
    /// </summary>
    [Fact]
    public void Placed_objects_and_a_throw_through_the_force_zone_and_the_hoop_assist_into_the_hoop_complete_the_level()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();

        var crate = game.PlaceObject(0, new Vector3(-3, 0, -1));
        var pad = game.PlaceObject(1, new Vector3(3, 0, -1));
        var ball = game.PressThrow();
        // Attached between PressThrow, which returns the ball, and Throw, which sends it off, so
        // no contact of the flight is missed.
        var touched = Touches(ball);
        game.Throw(new Vector2(0, -0.02f));
        game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");
        // Taken before Next is pressed, so that it is the hoop of the level just won and not one
        // of the level loaded after it.
        var hoop = game.Level.BasketballHoops.Single();
        game.PressButton(game.Open<LevelCompletedWindow>()!, "Panel/Next");
        game.WaitForLevel();

        Assert.Equal(["Crate-0", "BouncePad-1"], new[] { crate.FullId, pad.FullId });
        // Distinct keeps the first entry of each name, so this checks the order in which the three
        // zones are first reached. Other colliders touched on the way are left out.
        Assert.Equal(["ForceZone", "Assist", "Trigger"], touched.Where(n => n is "ForceZone" or "Assist" or "Trigger").Distinct());
        Assert.Equal([ball], hoop.HitBalls);
        Assert.Contains("LevelCompleting", game.Signals);
        Assert.DoesNotContain("LevelFailing", game.Signals);
        Assert.Contains("<color=green>Loading level 2 with id: Level_Play, area: Area_Play </color>", game.Captured.Lines);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    /// <summary>
    /// Two balls: the first misses and must cost a ball without ending the level, the second lands
    /// on the lava and must fail it. Retry then has to load level 1 again.
    /// </summary>
    [Fact]
    public void A_missed_throw_gives_the_next_ball_and_a_throw_onto_the_fail_surface_with_no_ball_left_fails_the_level()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 2);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        game.PlaceObject(1, new Vector3(3, 0, -1.5f));

        var first = game.PressThrow();
        game.Throw(new Vector2(-0.5f, -0.02f));
        // LevelStage is back at 0 when the next ball can be thrown. The ball count and the signals
        // are read after this wait, so they include the delayed check.
        game.FramesUntil(() => game.Stage.LevelStage == 0, "the next ball after the delayed check");
        var ballsAfterMiss = game.EndChecker.UsedBalls;
        // Copied, because the signals that follow the second throw must not show up in it.
        var signalsAfterMiss = game.Signals.ToArray();
        var second = game.PressThrow();
        var touched = Touches(second);
        // A strong sideways drag, which carries this ball to the lava.
        game.Throw(new Vector2(0.62f, -0.02f));
        game.FramesUntil(() => game.Open<LevelFailedWindow>() != null, "the failed window");
        game.PressButton(game.Open<LevelFailedWindow>()!, "Panel/Retry");
        game.WaitForLevel();

        Assert.Equal(1, ballsAfterMiss);
        Assert.Equal(["LevelStarted"], signalsAfterMiss);
        Assert.NotSame(first, second);
        Assert.Contains("Lava", touched);
        Assert.Equal(game.World.Layers.NameToLayer(CaromixConstants.BALL_LAYER_NAME), second.GameObject.Layer);
        Assert.Contains("LevelFailing", game.Signals);
        Assert.DoesNotContain("LevelCompleting", game.Signals);
        // One line from the first load and one from Retry. A move on to level 2 would leave only
        // one.
        Assert.Equal(2, game.Captured.Lines.Count(l => l == "<color=green>Loading level 1 with id: Level_Play, area: Area_Play </color>"));
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    public static TheoryData<string, Vector3, Vector2[], float> ShippedLevels => new()
    {
        // level, where its first object is put, the throws (drags as shares of the screen; y up), the least sway of
        // each net; the tutorial's first object is its hoop, and its ball drops through the ring's side
        { "Level_Tutorial", new Vector3(0, 0, 3), [new Vector2(0, -0.125f)], 0.1f },
        // the pad's levels, by their shipped solutions: the pad's bounce drops the ball nearly straight down through
        // the middle of the ring, brushing the net less
        { "Level_1", new Vector3(0.0136f, 0, 1.754f), [new Vector2(0, -0.01f)], 0.04f },
        { "Level_2", new Vector3(-0.992f, 0, 1.5095f), [new Vector2(0.225f, 0)], 0.04f },
        { "Level_3", new Vector3(2.0573f, 0, 1.6566f), [new Vector2(0.6822f, -0.1731f), new Vector2(-0.45f, 0)], 0.04f },
    };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_is_won_by_placing_an_object_and_throwing_through_its_hoops_whose_nets_sway(string levelId, Vector3 spot, Vector2[] throws, float sway)
    {
        using var resources = new PlayResources().Playing(levelId);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        // Makes sure the folder really starts the level under test, since the spot and the drags
        // only fit that level.
        Assert.Equal(levelId, game.Levels.CurrentLevel!.Config.LevelId);

        game.PlaceObject(0, spot);
        // One recorder per net, added before the first throw because a net's farthest movement is
        // read only at the end.
        var nets = game.Level.BasketballHoops.Select(h => h.hoopCloth!.GameObject.AddComponent<NetSwing>()).ToArray();
        for (var i = 0; i < throws.Length; i++)
        {
            game.PressThrow();
            game.Throw(throws[i]);
            // The last throw is not followed by another ball, so only the earlier ones wait for
            // stage 0. The wait after the loop is for the window.
            if (i < throws.Length - 1) game.FramesUntil(() => game.Stage.LevelStage == 0, $"the ball after throw {i + 1}");
        }
        game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");

        Assert.All(game.Level.BasketballHoops, h => Assert.True(h.HoopPassed, $"{h.Name} is not passed"));
        // The net sways as the ball drops through it.
        Assert.All(nets, n => Assert.True(n.Farthest > sway, $"the net of {n.Transform.Parent!.GameObject.Name} moved {n.Farthest}"));
        // The level is won with exactly the listed throws, with no further ball used.
        Assert.Equal(throws.Length, game.EndChecker.UsedBalls);
        Assert.DoesNotContain("LevelFailing", game.Signals);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    // A step of a level's play: the bounce pad put at a ground point first (none: left where it is), then a throw.
    public sealed record Step(Vector3? Pad, Vector2 Drag);

    /// <summary>
    /// The drag's y is fixed at a slight pull of -0.01. Rows that need another drag for the same
    /// pad position replace it using a with expression.
    /// </summary>
    private static Step Pad(float x, float z, float dragX) => new(new Vector3(x, 0, z), new Vector2(dragX, -0.01f));

    /// <summary>
    /// In Level_6 the first step places the pad but throws past it with (-0.6, -0.15), and the
    /// second leaves the pad where it is and throws onto it with (0.31, -0.01). In Level_9 each
    /// step has a position, so the pad is placed for the first hoop and moved for the second.
    /// </summary>
    public static TheoryData<string, int, Step[]> PadLevels => new()
    {
        // level, the bounce pad's button, the steps; the pad goes on the line from the ball to the hoop, 3 m short of it
        { "Level_4", 0, [Pad(0, 2.5f, 0)] },
        { "Level_6", 1, [Pad(-1.55f, 2.15f, 0.31f) with { Drag = new Vector2(-0.6f, -0.15f) }, new(null, new Vector2(0.31f, -0.01f))] },
        { "Level_9", 0, [Pad(-1.55f, 2.15f, 0.31f), Pad(1.55f, 2.15f, -0.31f)] },
        { "Level_12", 2, [Pad(-1.97f, 1.86f, 0.393f) with { Drag = new Vector2(0, -0.15f) }, new(null, new Vector2(0.393f, -0.01f)), Pad(1.97f, 1.86f, -0.393f)] },
        { "Level_15", 2, [Pad(-1.86f, 2.03f, 0.372f), Pad(0, 2.6f, 0), Pad(1.86f, 2.03f, -0.372f)] },
    };

    [Theory]
    [MemberData(nameof(PadLevels))]
    public void A_level_behind_a_hazard_banner_is_won_by_throwing_onto_the_bounce_pad_put_before_each_hoop(string levelId, int padButton, Step[] steps)
    {
        using var resources = new PlayResources().Playing(levelId);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        InteractableObjectView? pad = null;

        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i].Pad is { } spot)
            {
                // The object button is used only once. Later positions move the same pad, so one
                // pad serves all hoops of the level.
                if (pad == null) pad = game.PlaceObject(padButton, spot);
                else game.MoveObject(pad, spot);
            }
            // Counted before each throw so that the check at the end of the step can require
            // exactly one newly passed hoop. A throw that passes none, or two, fails at its own
            // step.
            var passedBefore = game.Level.BasketballHoops.Count(h => h.HoopPassed);
            game.PressThrow();
            game.Throw(steps[i].Drag);
            if (i < steps.Length - 1) game.FramesUntil(() => game.Stage.LevelStage == 0, $"the ball after throw {i + 1}");
            else game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");
            Assert.Equal(passedBefore + 1, game.Level.BasketballHoops.Count(h => h.HoopPassed));
        }

        // The button's index differs from level to level, so this confirms that the row's index
        // really gave the bounce pad.
        Assert.Equal("BouncePad", pad!.Id);
        Assert.All(game.Level.BasketballHoops, h => Assert.True(h.HoopPassed, $"{h.Name} is not passed"));
        Assert.DoesNotContain("LevelFailing", game.Signals);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void Every_object_kind_is_placed_from_its_button_the_kinematic_ones_hover_over_the_ground_and_the_crate_falls_onto_it()
    {
        using var resources = new PlayResources().Playing("Level_13");
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        var spots = new[] { new Vector3(-3.5f, 0, -1.5f), new Vector3(3.5f, 0, -1.5f), new Vector3(-3.5f, 0, 4.5f), new Vector3(3.5f, 0, 4.5f) };

        // ToArray places the four objects once. Left as a lazy query, each later enumeration would
        // press the buttons again.
        var placed = spots.Select((spot, i) => game.PlaceObject(i, spot)).ToArray();
        var crate = placed.Single(o => o.Id == "Crate");
        // The crate is the one object that falls, so it needs frames to come to rest before
        // heights are compared.
        game.FramesUntil(() => crate.Transform.Position.Y < 0.05f, "the crate resting on the ground");

        Assert.Equal(["Crate-0", "Ramp-1", "BouncePad-2", "Plank-3"], placed.Select(o => o.FullId));
        // The court's floor stands a centimetre above the surroundings; the objects hover 0.3 over it.
        var floor = game.Level.Transform.Find("Ground")!.Position.Y;
        // The last argument is a tolerance, so heights from 0.29 to 0.31 above the floor pass.
        Assert.All(placed.Where(o => o != crate), o => Assert.Equal(0.3f, o.Transform.Position.Y - floor, 0.01f));
        Assert.All(placed, o => Assert.False(string.IsNullOrEmpty(o.Icon), $"{o.Id} has no picture"));
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void A_winning_throw_plays_the_throw_pass_and_win_cues_with_their_vibrations_and_the_window_counts_the_ball_off()
    {
        using var resources = new PlayResources().Playing("Level_1");
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        var cues = new List<string>();
        // Subscribed before anything is placed or thrown, so the list holds the cues of the whole
        // throw in order.
        game.World.FindObjectOfType<LevelSoundCues>()!.onCue += cues.Add;
        var ballsLeft = game.GameWindow.GetComponentInChildren<BallsLeftView>()!;
        var haptics = game.Container.Resolve<HapticsService>();
        // The text is read at three moments. It shows 3 at the start, still 3 while the ball is
        // being aimed, and 2 after the release, so a ball is counted off when thrown and not when
        // the throw button is pressed.
        var shownAtStart = Text(ballsLeft);

        game.PlaceObject(0, new Vector3(0.0136f, 0, 1.754f));
        game.PressThrow();
        var shownAiming = Text(ballsLeft);
        game.Throw(new Vector2(0, -0.01f));
        var shownThrown = Text(ballsLeft);
        game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");

        Assert.Equal(("3", "3", "2"), (shownAtStart, shownAiming, shownThrown));
        // Rim and Land cues depend on how the ball happens to bounce, so they are left out and the
        // order of the other three is exact.
        Assert.Equal(["Throw", "Pass", "Win"], cues.Where(c => c is not ("Rim" or "Land")));
        Assert.True(cues.IndexOf("Pass") < cues.IndexOf("Win"));
        Assert.Contains(new PlayedHaptic(HapticKind.Preset, Preset: HapticPreset.Success), haptics.Played);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void The_last_ball_thrown_onto_a_fail_surface_plays_the_fail_cue_and_leaves_no_ball()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        var cues = new List<string>();
        var ballsLeft = game.GameWindow.GetComponentInChildren<BallsLeftView>()!;
        string? shownAtTheEnd = null;
        // The ball count is read inside the callback, at the moment of the Fail cue, because by
        // the time the wait for the window ends the view could have changed. It stays null if the
        // cue never comes, which fails the check for "0".
        game.World.FindObjectOfType<LevelSoundCues>()!.onCue += cue =>
        {
            cues.Add(cue);
            if (cue == "Fail") shownAtTheEnd = Text(ballsLeft);
        };

        game.PlaceObject(1, new Vector3(3, 0, -1.5f));
        game.PressThrow();
        game.Throw(new Vector2(0.62f, -0.02f));
        game.FramesUntil(() => game.Open<LevelFailedWindow>() != null, "the failed window");

        Assert.Equal("0", shownAtTheEnd);
        Assert.Equal("Throw", cues.First());
        // Only the first and last cues are fixed. Those between them depend on the bounces, except
        // that Pass must not be among them.
        Assert.Equal("Fail", cues.Last());
        Assert.DoesNotContain("Pass", cues);
    }

    /// <summary>
    /// Reads the label on the view's child named Balls. If that child or its Text is missing, the
    /// null reference fails the test at once.
    /// </summary>
    private static string Text(Component view) => view.Transform.Find("Balls")!.GameObject.GetComponent<Text>()!.Value;
}
