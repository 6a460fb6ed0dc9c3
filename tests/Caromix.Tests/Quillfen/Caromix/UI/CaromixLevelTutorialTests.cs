/*
 * Plays the tutorial overlay on a gameplay rig and follows its finger, its pulse and its two
 * texts. A test builds the tutorial level, starts the overlay, takes an object as its button
 * would, fires LevelStarted and then drives stages and scripted input, reading the overlay's state
 * between the steps. The finger's route is object list, hoop, throw button; other tests turn the
 * camera on the way, leave the tutorial level, or take away the hoop or its glow, where a warning
 * and no error is expected.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;

namespace Caromix.Tests.Quillfen.Caromix.UI;

public sealed class CaromixLevelTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the level, input
    /// or log of another.
    /// </summary>
    private readonly GameplayRig rig = new();

    /// <summary>
    /// The tests fire LevelStarted themselves, so the signal is declared before any of them runs.
    /// </summary>
    public CaromixLevelTutorialTests() => rig.Container.DeclareSignal<LevelStarted>();

    public void Dispose() => rig.Dispose();

    // The overlay of the test template, started: its finger group, object list area, throw button and texts.
    private CaromixLevelTutorial Overlay()
    {
        // The level must be chosen before this call: on starting, the overlay switches itself off
        // outside the tutorial level. The frame run after the copy is made lets it start.
        var copy = rig.Container.InstantiatePrefab(rig.World.Resources.LoadTemplate("UI/TestTutorialOverlay"));
        rig.Frames();
        return copy.GetComponent<CaromixLevelTutorial>()!;
    }

    private static Transform Part(CaromixLevelTutorial overlay, string path) => overlay.Transform.Find(path)!;
    private static bool Shown(CaromixLevelTutorial overlay, string path) => Part(overlay, path).GameObject.ActiveSelf;
    private static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>
    /// Gives "move", "aim", "" or "moveaim", so one comparison proves both which text is shown and
    /// that the other is hidden.
    /// </summary>
    private string Texts(CaromixLevelTutorial overlay) =>
        (Shown(overlay, "MoveHoopText") ? "move" : "") + (Shown(overlay, "AimText") ? "aim" : "");

    /// <summary>
    /// No running move counts as arrived, so call it only after the step that sends the finger off;
    /// false means the move was still running at the limit of 600 frames.
    /// </summary>
    private bool FingerArrives(CaromixLevelTutorial overlay) => rig.FramesUntil(() => overlay.Move == null, limit: 600);

    /// <summary>
    /// Less than one unit of difference is allowed, as the positions come from animation and camera
    /// projection.
    /// </summary>
    private static void AssertAt(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1f, $"expected the finger at {expected}, it is at {actual}");

    private IEnumerable<string> Warnings => rig.Captured.At(LogLevel.Warning);

    [Fact]
    public void In_the_tutorial_level_the_finger_shows_the_list_then_the_hoop_then_the_throw_button_and_the_aim_text_waits_for_the_first_aiming_drag()
    {
        var level = new TutorialLevel(rig);
        var overlay = Overlay();
        var finger = Part(overlay, "FingerGroup/Finger").GameObject.GetComponent<Image>()!;
        var group = overlay.FingerParent!;

        // Started: over the object list, fading in, then pulsing; no text yet.
        var atList = At(group);
        // The finger must be fully opaque and pulsing at the same time, so the wait covers the
        // whole fade.
        var appeared = rig.FramesUntil(() => finger.Color.A >= 1f && overlay.Pulse != null);
        var textsAtStart = Texts(overlay);

        // The hoop's button is pressed: the level starts and the finger goes to the hoop.
        var hoop = level.TakeHoop(new Vector3(0, 0, 5));
        rig.Container.Resolve<SignalBus>().Fire(new LevelStarted());
        var hintPoint = rig.ScreenOf(hoop.hintPoint!.Position);
        var toHoop = FingerArrives(overlay);
        var atHoop = At(group);
        var textsAtHoop = Texts(overlay);
        var pulsingAtHoop = overlay.Pulse != null;
        rig.StageTo(0);
        var glowsInStageZero = hoop.LevelObjectHint!.IsBlinking;

        // The press held on: input switched on reports the pointer where it is, which moves nothing; the first
        // move sends the finger to the throw button; letting go stops the glow.
        var pressedAt = rig.ScreenOf(new Vector3(0, 0, 5));
        // Continuing a press raises no event by itself. The move to the same point then raises a
        // drag step that goes nowhere, which must leave both the finger and the text as they were.
        rig.Input.ContinuePressAt(pressedAt);
        rig.Input.MoveTo(pressedAt);
        rig.Frames();
        var textsHeldStill = Texts(overlay);
        var heldStill = At(group);
        // Another ground point gives another screen point, so this is the first drag step with a
        // real distance.
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(1, 0, 6)));
        var toButton = FingerArrives(overlay);
        var atButton = At(group);
        var textsAtButton = Texts(overlay);
        rig.Input.Release();
        var glowsAfterRelease = hoop.LevelObjectHint.IsBlinking;

        // The throw button: the finger goes and the aim text stays until the first aiming drag.
        Part(overlay, "Throw").GameObject.GetComponent<Button>()!.OnClick.Invoke();
        var fingerAfterThrow = group.GameObject.ActiveSelf;
        var textsAfterThrow = Texts(overlay);
        rig.StageTo(1, reset: false);
        var textsWhileAiming = Texts(overlay);
        // The press alone is not yet a drag; the move from y 900 to y 700 is the aiming drag that
        // must hide the text.
        rig.Input.Press(new Vector2(540, 900));
        rig.Input.MoveTo(new Vector2(540, 700));

        // The values read along the way are asserted from here on, in the order of the play.
        AssertAt(At(Part(overlay, "Objects")), atList);
        Assert.True(appeared, $"the finger's colour is {finger.Color}");
        Assert.Equal("", textsAtStart);
        Assert.Same(hoop, overlay.InteractableObject);
        Assert.True(toHoop && toButton, "a finger move did not end");
        AssertAt(hintPoint, atHoop);
        Assert.Equal("move", textsAtHoop);
        Assert.True(pulsingAtHoop);
        Assert.True(glowsInStageZero);
        Assert.Equal("move", textsHeldStill);
        AssertAt(atHoop, heldStill);
        AssertAt(At(Part(overlay, "Throw/Point")), atButton);
        Assert.Equal("", textsAtButton);
        Assert.False(glowsAfterRelease);
        Assert.False(fingerAfterThrow);
        Assert.Equal("aim", textsAfterThrow);
        Assert.Equal("aim", textsWhileAiming);
        // Read now and not earlier, so it shows the texts after the aiming drag.
        Assert.Equal("", Texts(overlay));
        // Only warnings that mention the tutorial, in any case of letters, count against the
        // overlay.
        Assert.DoesNotContain(rig.Captured.At(LogLevel.Warning), w => w.Contains("tutorial", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_finger_reaches_the_hoop_and_stays_on_it_while_the_camera_moves()
    {
        var level = new TutorialLevel(rig);
        var overlay = Overlay();
        var hoop = level.TakeHoop(new Vector3(0, 0, 5));
        // Let go before the game view is in: the hoop stands where it is while the view changes.
        hoop.Release();

        rig.Container.Resolve<SignalBus>().Fire(new LevelStarted());
        // The view turns during the finger's move, as the blend to the game camera does, and after it.
        rig.Frames(10);
        // The camera shifts after ten frames, while the finger is under way, so a target worked
        // out once at the start of the move would miss the hoop.
        rig.Camera.Transform.Position += new Vector3(1.5f, 0, 0);
        var arrived = FingerArrives(overlay);
        var onArrival = At(overlay.FingerParent!);
        var seenOnArrival = rig.ScreenOf(hoop.hintPoint!.Position);
        // The second shift comes after arrival and gets one frame, in which the finger must follow
        // the hoop.
        rig.Camera.Transform.Position += new Vector3(0, 0, 2);
        rig.Frames();

        Assert.True(arrived);
        AssertAt(seenOnArrival, onArrival);
        AssertAt(rig.ScreenOf(hoop.hintPoint.Position), At(overlay.FingerParent!));
        // Guards the check before it: had the hoop stayed at its screen point, a finger standing
        // still would pass too.
        Assert.True(Vector2.Distance(seenOnArrival, rig.ScreenOf(hoop.hintPoint.Position)) > 50f, "the camera move did not move the hoop on the screen");
    }

    /// <summary>
    /// Another level is an ordinary case and logs nothing about it; having no level at all also
    /// switches the overlay off, but with a warning.
    /// </summary>
    [Theory]
    [InlineData("Level_1", false)]
    [InlineData(null, true)]
    public void Outside_the_tutorial_level_the_overlay_switches_itself_off_and_follows_nothing(string? levelId, bool warns)
    {
        rig.Levels.SetLevel(levelId);

        var overlay = Overlay();
        rig.Container.Resolve<SignalBus>().Fire(new LevelStarted());

        Assert.False(overlay.GameObject.ActiveSelf);
        // A null delegate has no listeners, so these three checks prove that the overlay left no
        // handler behind.
        Assert.Null(rig.MovementHandler.onActivate);
        Assert.Null(rig.MovementHandler.onRelease);
        Assert.Null(rig.BallHandler.onDrag);
        Assert.Equal(warns, Warnings.Contains(CaromixLevelTutorial.NoLevelText));
    }

    [Fact]
    public void When_the_first_object_is_not_the_tutorial_one_the_finger_goes_on_to_the_throw_button_and_the_aim_text_still_comes()
    {
        // The crate stands before the hoop among the level's objects and is the one taken, so the
        // level starts with an object that is not a tutorial one.
        var level = new TutorialLevel(rig, crateFirst: true);
        var overlay = Overlay();
        var crate = rig.Take("Crate", new Vector3(0, 0, 5));

        rig.Container.Resolve<SignalBus>().Fire(new LevelStarted());
        var arrived = FingerArrives(overlay);
        var atButton = At(overlay.FingerParent!);
        var texts = Texts(overlay);
        // Clicked after the texts were read: they are "" while the finger is at the button and
        // "aim" once it is pressed.
        Part(overlay, "Throw").GameObject.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Null(overlay.InteractableObject);
        Assert.True(arrived);
        AssertAt(At(Part(overlay, "Throw/Point")), atButton);
        Assert.Equal("", texts);
        Assert.Equal("aim", Texts(overlay));
        Assert.Contains(string.Format(CaromixLevelTutorial.NotTutorialObjectText, crate.Name), Warnings);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// The first case takes no object at all; the second takes a hoop made without its glow.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Highlighting_without_a_first_object_or_without_its_glow_is_skipped_with_a_warning(bool makeHoop, bool glow)
    {
        var level = new TutorialLevel(rig, glow: glow);
        var overlay = Overlay();
        if (makeHoop) level.TakeHoop(new Vector3(0, 0, 5));

        rig.Container.Resolve<SignalBus>().Fire(new LevelStarted());
        rig.StageTo(0);
        // A press and a release in stage 0 go through the input as well, and the error log must
        // still be empty afterwards.
        rig.Input.Press(new Vector2(540, 1200));
        rig.Input.Release();

        // Each case has its own warning: a missing glow names the object, a missing object names
        // the skipped step, "highlight".
        var expected = makeHoop
            ? string.Format(CaromixLevelTutorial.NoHintText, rig.Loader.LevelObjects[0].Name)
            : string.Format(CaromixLevelTutorial.NoObjectText, "highlight");
        Assert.Contains(expected, Warnings);
        Assert.Empty(rig.Errors);
        Assert.True(overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pulsing_again_replaces_the_running_pulse_so_the_finger_keeps_its_size()
    {
        new TutorialLevel(rig);
        var overlay = Overlay();
        var group = overlay.FingerParent!;
        // Read before the wait for the pulse, as the bounds below are multiples of the resting
        // size.
        var rest = group.LocalScale;
        rig.FramesUntil(() => overlay.Pulse != null);

        var sizes = new List<float>();
        // Six restarts, seven frames apart, catch the pulse at different sizes. If a restart took
        // the current size as its base, the finger would grow with each one.
        for (var i = 0; i < 6; i++)
        {
            rig.Frames(7);
            overlay.StartScaleAnimation();
        }
        // The sizes are sampled in every one of 90 frames, so that growth or shrinking between
        // restarts and rest shows in the extremes.
        for (var i = 0; i < 90; i++)
        {
            rig.Frames();
            sizes.Add(group.LocalScale.X);
        }

        // The largest size may reach 1.3 times the resting one and the smallest may not fall below
        // it, each with 0.001 to spare for rounding.
        Assert.InRange(sizes.Max(), rest.X, rest.X * 1.3f + 1e-3f);
        Assert.InRange(sizes.Min(), rest.X - 1e-3f, rest.X * 1.3f);
        // Kill's count must be 1: after all the restarts a single tween is left on the group, so
        // the earlier pulses did not pile up.
        Assert.Equal(1, rig.World.Tweens.Kill(group));
    }
}
