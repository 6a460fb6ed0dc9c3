/*
 * Checks which input handler follows the pointer in each level stage: the movement handler in
 * stage 0, the ball handler in stage 1 and neither in stage 2. GameplayRig supplies a scripted
 * pointer, the stages, both handlers and a Journal of what reached the player and the ball. Tests
 * move the stage with StageTo, press, move and release the pointer, then compare the journal, the
 * listener counts or the held object. StageTo starts the level over unless reset is false, so
 * continuing from the current stage needs that argument.
 */
using System.Numerics;
using Caromix.Engine.Physics;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class InputHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no stage, journal or listener
    /// carries over.
    /// </summary>
    private readonly GameplayRig rig = new();

    public void Dispose() => rig.Dispose();

    // Steps: a stage number is the stage change to it; "reset" is the stop of a level, which raises no event.
    public static TheoryData<string, string?> StageRuns => new()
    {
        { "0", "movement" },
        { "0 1", "ball" },
        { "0 1 2", null },
        { "0 1 2 0", "movement" },
        { "0 1 2 0 1", "ball" },
        { "0 reset 0", "movement" },
        { "0 reset 0 1", "ball" },
        { "1 reset 0", "movement" },
    };

    [Theory]
    [MemberData(nameof(StageRuns))]
    public void Each_handler_listens_to_the_pointer_once_in_its_own_stage_and_not_at_all_in_the_others(string steps, string? listening)
    {
        // In "0 reset 0" the reset tells the handler nothing, so it is still listening when stage
        // 0 comes again. Subscribing a second time without letting go first would raise the
        // listener counts to 2.
        foreach (var step in steps.Split(' '))
        {
            if (step == "reset") rig.Stages.Reset();
            else rig.StageTo(int.Parse(step), reset: false);
        }

        var expected = listening == null ? (0, 0, 0) : (1, 1, 1);
        Assert.Equal(expected, rig.Input.Listeners);
        Assert.Equal(listening == "movement", rig.MovementHandler.IsTracking);
        Assert.Equal(listening == "ball", rig.BallHandler.IsTracking);
    }

    [Fact]
    public void After_a_restart_in_stage_0_an_object_cannot_be_picked_up_while_aiming()
    {
        rig.StageTo(0);
        var crate = rig.Take("Crate", new Vector3(0, 0, 4));
        rig.Input.Release();
        // The crate has to be back on the ground before its screen position is taken, or the later
        // presses would miss it.
        Assert.True(rig.FramesUntil(() => crate.Transform.Position.Y < 0.01f), "the crate did not come down");
        var onTheCrate = rig.ScreenOf(crate.Transform.Position + new Vector3(0, 0.5f, 0));
        rig.StageTo(0);
        rig.StageTo(1, reset: false);

        rig.Input.Press(onTheCrate);
        var heldWhileAiming = rig.MovementHandler.MovedObject;
        rig.Input.Release();
        rig.StageTo(0);
        // The same point picks the crate up once stage 0 is back. This proves that the press while
        // aiming was on the crate and failed only because of the stage.
        rig.Input.Press(onTheCrate);

        Assert.Null(heldWhileAiming);
        Assert.Same(crate, rig.MovementHandler.MovedObject);
    }

    [Fact]
    public void Initialising_twice_still_switches_a_handler_once_per_stage_change()
    {
        var activations = 0;
        // Subscribed before the second Initialize, so a doubled stage subscription would count two
        // activations.
        rig.MovementHandler.onActivate += () => activations++;

        rig.MovementHandler.Initialize();
        rig.StageTo(0);

        Assert.Equal(1, activations);
    }

    [Fact]
    public void A_throw_switches_the_ball_handler_off_inside_its_own_release_and_a_second_release_reaches_nothing()
    {
        // These listeners join after the handlers' own, which is why "update player" stands before
        // "stage 1" in the expected journal.
        rig.Stages.onLevelStageChanged += s => rig.Journal.Add($"stage {s}");
        rig.BallHandler.onRelease += () => rig.Journal.Add("on release");
        rig.StageTo(1);
        var at = rig.ScreenOf(new Vector3(0, 0, 2));

        rig.Input.Press(at);
        rig.Input.MoveTo(at - new Vector2(0, 300));
        rig.Input.Release();
        rig.Input.Press(at);
        rig.Input.Release();

        // "stage 2" and the fail check come before "on release", so the stage changes while the
        // release is still being handled. The second press and release add no line, because the
        // handler has already let go of the pointer.
        Assert.Equal(
            ["stage 0", "update player", "stage 1", "ball 1 down", "ball 1 drag 0,-300", "ball 1 up", "stage 2", "check fail false", "on release"],
            rig.Journal);
        Assert.Equal((0, 0, 0), rig.Input.Listeners);
        Assert.Equal(2, rig.Stages.LevelStage);
    }

    [Fact]
    public void Every_return_to_stage_1_makes_a_new_ball_for_the_throw()
    {
        rig.StageTo(1);
        rig.Input.Tap(rig.ScreenOf(new Vector3(0, 0, 2)));
        rig.StageTo(0);
        // Continues from stage 0 without a reset; entering stage 1 again is what asks for ball 2.
        rig.StageTo(1, reset: false);

        rig.Input.Tap(rig.ScreenOf(new Vector3(0, 0, 2)));

        Assert.Equal(["update player", "ball 1 down", "ball 1 up", "check fail false", "update player", "ball 2 down", "ball 2 up", "check fail false"],
            rig.Journal);
    }

    [Fact]
    public void In_character_mode_stage_1_makes_no_player_and_the_ball_handler_stays_off()
    {
        // The mode has to be set before stage 1 is entered, since the player is made on that
        // change.
        rig.Container.Resolve<IGameModeProvider>().CurrentGameMode = GameMode.CharacterMode;

        rig.StageTo(1);
        rig.Input.Tap(rig.ScreenOf(new Vector3(0, 0, 2)));

        Assert.Empty(rig.Journal);
        Assert.False(rig.BallHandler.IsTracking);
        Assert.Equal(1, rig.Stages.LevelStage);
    }

    [Fact]
    public void When_no_ball_is_made_the_throw_input_stays_off_with_an_error()
    {
        rig.Players.MakesNothing = true;

        rig.StageTo(1);
        rig.Input.Tap(rig.ScreenOf(new Vector3(0, 0, 2)));

        // The player is asked for, but none comes back, so the tap leaves no line and the stage
        // stays at 1.
        Assert.Equal(["update player"], rig.Journal);
        Assert.Equal([BasketballTrajectoryChangeHandler.NoPlayerText], rig.Errors);
        Assert.Equal(1, rig.Stages.LevelStage);
    }

    [Fact]
    public void A_press_over_the_interface_in_stage_1_throws_nothing_and_a_press_beside_it_throws()
    {
        rig.Panel("Restart", new Vector2(900, 1800), new Vector2(260, 140));
        rig.StageTo(1);

        rig.Input.Press(new Vector2(900, 1800));
        // Moves 300 away from a panel 140 high, so the pointer ends outside it. Where the press
        // began decides, not where it is released.
        rig.Input.MoveTo(new Vector2(900, 1500));
        rig.Input.Release();
        // Copied because the journal goes on growing with the second press.
        var afterTheButton = rig.Journal.ToList();
        rig.Input.Press(new Vector2(540, 1000));
        rig.Input.Release();

        Assert.Equal(["update player"], afterTheButton);
        Assert.Equal(["update player", "ball 1 down", "ball 1 up", "check fail false"], rig.Journal);
    }

    [Fact]
    public void A_second_press_during_a_press_is_not_followed()
    {
        rig.StageTo(1);

        rig.Input.Press(new Vector2(540, 1000));
        // Comes before any release, so it must neither start a second "down" nor move the first
        // press.
        rig.Input.Press(new Vector2(100, 100));
        rig.Input.Release();

        Assert.Equal(["update player", "ball 1 down", "ball 1 up", "check fail false"], rig.Journal);
    }

    [Fact]
    public void The_movement_callbacks_come_in_the_order_of_what_the_player_does()
    {
        var calls = new List<string>();
        var handler = rig.MovementHandler;
        handler.onActivate += () => calls.Add("activate");
        handler.onDeactivate += () => calls.Add("deactivate");
        handler.onDrag += () => calls.Add("drag");
        handler.onRelease += () => calls.Add("release");

        rig.StageTo(0);
        rig.Input.Press(rig.ScreenOf(new Vector3(0, 0, 8)));
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(1, 0, 8)));
        rig.Input.Release();
        calls.Add("|");
        rig.Take("Crate", new Vector3(0, 0, 3));
        rig.Take("BouncePad", new Vector3(0, 0, 6));
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(1, 0, 6)));
        calls.Add("|");
        rig.StageTo(1, reset: false);

        // A drag that began on empty ground raises onDrag, but its release raises nothing.
        // Carrying objects, between the bars, raises nothing either. Leaving the stage with an
        // object in hand raises onDeactivate first and then onRelease.
        Assert.Equal(["activate", "drag", "|", "|", "deactivate", "release"], calls);
        Assert.Null(handler.MovedObject);
    }

    [Fact]
    public void Without_the_interactable_layer_the_handler_says_so_and_picks_nothing()
    {
        // Only the "Default" layer exists here, so looking up "Interactable" finds nothing.
        using var bare = new GameplayRig(layers: new PhysicsLayers(["Default"]));
        bare.StageTo(0);

        bare.Input.Tap(new Vector2(540, 1000));

        Assert.Contains(string.Format(ObjectsMovementHandler.MissingLayerText, "Interactable"), bare.Errors);
        Assert.Null(bare.MovementHandler.MovedObject);
    }
}
