/*
 * Drives ObjectsMovementHandler with simulated pointer input and checks which object it holds,
 * where that object ends up and what it logs. The usual path is: StageTo(0) begins the stage,
 * PlacedCrate sets a crate on the ground, a press at the screen point from OnTopOf picks it up, a
 * pointer move drags it, frames run until it arrives, and a release puts it down. An object from
 * rig.Take is already held, so it has to be released before a later press can pick it up afresh.
 * Pick-up and put-down show in MovedObject right away, while positions need frames to catch up.
 */
using System.Numerics;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class ObjectsMovementHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no held object, stage or error
    /// line carries over; Dispose tears the rig down after each one.
    /// </summary>
    private readonly GameplayRig rig = new(sideMarkers: true);

    public void Dispose() => rig.Dispose();

    // A crate put down at the point and settled on the ground.
    private InteractableObjectView PlacedCrate(Vector3 at)
    {
        // Take leaves the crate in hand, floating 0.3 above the ground, so the release is what
        // lets it fall. Waiting for a height under 0.01 keeps a later press from being aimed at a
        // crate that is still coming down.
        var crate = rig.Take("Crate", at);
        rig.Input.Release();
        Assert.True(rig.FramesUntil(() => crate.Transform.Position.Y < 0.01f), "the crate did not come down");
        return crate;
    }

    /// <summary>
    /// Projects a point half a unit above the object's position as it is now, so the result goes
    /// stale once the object moves and must be asked for again.
    /// </summary>
    private Vector2 OnTopOf(InteractableObjectView view) => rig.ScreenOf(view.Transform.Position + new Vector3(0, 0.5f, 0));

    [Fact]
    public void A_press_on_a_placed_object_picks_it_up_the_drag_carries_it_and_the_release_puts_it_down_there()
    {
        rig.StageTo(0);
        var crate = PlacedCrate(new Vector3(-1, 0, 4));

        rig.Input.Press(OnTopOf(crate));
        // Read before the release, which clears MovedObject, and without running a frame, so the
        // press itself must do the pick-up.
        var held = rig.MovementHandler.MovedObject;
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(1, 0, 6)));
        // The pointer aims at the ground point (1, 0, 6), but a carried crate hovers 0.3 above it;
        // only after the release does the height go back to 0.
        var carried = rig.FramesUntil(() => GameplayRig.Near(new Vector3(1, 0.3f, 6), crate.Transform.Position));
        rig.Input.Release();
        var landed = rig.FramesUntil(() => GameplayRig.Near(new Vector3(1, 0, 6), crate.Transform.Position));

        Assert.Same(crate, held);
        Assert.True(carried, $"the crate is at {crate.Transform.Position}");
        Assert.True(landed, $"the crate is at {crate.Transform.Position}");
        Assert.Null(rig.MovementHandler.MovedObject);
        Assert.False(crate.objectMovement!.IsLocked);
    }

    [Fact]
    public void An_object_that_moved_since_it_was_put_down_is_picked_up_where_it_is_now()
    {
        rig.StageTo(0);
        var crate = PlacedCrate(new Vector3(-2, 0, 3));
        // Moves the body directly, behind the handler's back, from (-2, 0, 3) to (2, 0, 7). The
        // frame that follows must run before OnTopOf reads the transform.
        crate.objectMovement!.rigidbody!.Position = new Vector3(2, 0, 7);
        rig.Frames();
        var press = OnTopOf(crate);
        // Taken before the press, as the place the crate should settle at when held under that
        // screen point.
        var underThePress = crate.GetPosition(new Vector3(press, 0));

        rig.Input.Press(press);
        var settled = rig.FramesUntil(() => GameplayRig.Near(underThePress, crate.Transform.Position));

        Assert.True(settled, $"the crate is at {crate.Transform.Position}");
        // Guards the expected value itself: had the press mapped to the old place at (-2, 0, 3),
        // the distance would be about 5.7 and not under 1.5.
        Assert.True(Vector3.Distance(new Vector3(2, 0.3f, 7), underThePress) < 1.5f, $"the press maps to {underThePress}");
    }

    [Fact]
    public void A_press_while_an_object_is_held_does_not_pick_up_another()
    {
        rig.StageTo(0);
        var first = PlacedCrate(new Vector3(-2, 0, 4));
        var second = PlacedCrate(new Vector3(2, 0, 4));
        rig.Input.Press(OnTopOf(first));

        // Calls the handler directly, because the simulated pointer is already down on the first
        // crate and no release comes between.
        rig.MovementHandler.DetectPointerDown(OnTopOf(second));

        Assert.Same(first, rig.MovementHandler.MovedObject);
        Assert.False(second.objectMovement!.IsLocked);
    }

    [Fact]
    public void A_press_beside_every_object_picks_up_nothing()
    {
        rig.StageTo(0);
        PlacedCrate(new Vector3(-2, 0, 4));

        // Ground five units from the crate (4 across, 3 deeper). Missing everything is an ordinary
        // press, so no error may be logged either.
        rig.Input.Press(rig.ScreenOf(new Vector3(2, 0, 7)));

        Assert.Null(rig.MovementHandler.MovedObject);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_press_on_an_interactable_collider_without_a_body_picks_up_nothing_and_says_why()
    {
        rig.StageTo(0);
        // The unit box is centred at height 0.5, so its top is at 1, which is where the press is
        // aimed. It has the right layer but no rigidbody, and the expected single error names both
        // the box and the layer.
        rig.Box("Stray", new Vector3(0, 0.5f, 5), Vector3.One, layer: "Interactable");

        rig.Input.Press(rig.ScreenOf(new Vector3(0, 1, 5)));

        Assert.Null(rig.MovementHandler.MovedObject);
        Assert.Equal([string.Format(ObjectsMovementHandler.StaticColliderText, "Stray", "Interactable")], rig.Errors);
    }

    [Fact]
    public void A_trigger_in_front_of_an_object_does_not_keep_the_press_from_it()
    {
        rig.StageTo(0);
        var crate = PlacedCrate(new Vector3(0, 0, 5));
        // The zone fills depths 2.5 to 3.5 on the same layer as the crate at depth 5, so only its
        // being a trigger can let the press through.
        rig.Box("Zone", new Vector3(0, 1, 3), new Vector3(6, 2, 1), layer: "Interactable", trigger: true);

        rig.Input.Press(OnTopOf(crate));

        Assert.Same(crate, rig.MovementHandler.MovedObject);
    }

    [Fact]
    public void A_press_over_the_interface_in_front_of_an_object_leaves_it_where_it_is()
    {
        rig.StageTo(0);
        var crate = PlacedCrate(new Vector3(0, 0, 5));
        var at = crate.Transform.Position;
        // The panel covers the very point that is pressed. The move and release that follow show
        // that the rest of the gesture does not drag the crate either.
        rig.Panel("Throw", OnTopOf(crate), new Vector2(300, 300));

        rig.Input.Press(OnTopOf(crate));
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(2, 0, 8)));
        rig.Input.Release();
        rig.Frames(10);

        Assert.Null(rig.MovementHandler.MovedObject);
        Assert.True(GameplayRig.Near(at, crate.Transform.Position), $"the crate moved to {crate.Transform.Position}");
    }

    [Fact]
    public void An_object_made_by_a_button_press_over_the_interface_follows_that_press_until_it_ends()
    {
        rig.StageTo(0);
        var button = new Vector2(200, 150);
        rig.Panel("Button", button, new Vector2(240, 200));

        // The press lands on the panel before the crate exists, so the crate cannot have been
        // picked up by it; Take has to tie the new crate to the press already under way.
        rig.Input.Press(button);
        var crate = rig.Take("Crate", new Vector3(0, 0, 1));
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(-1, 0, 7)));
        var followed = rig.FramesUntil(() => GameplayRig.Near(new Vector3(-1, 0.3f, 7), crate.Transform.Position));
        rig.Input.Release();

        Assert.True(followed, $"the crate is at {crate.Transform.Position}");
        Assert.Null(rig.MovementHandler.MovedObject);
        Assert.False(crate.objectMovement!.IsLocked);
    }

    [Fact]
    public void An_object_made_before_the_level_started_follows_the_press_once_the_stage_begins_and_is_put_down_at_its_end()
    {
        // With input off, Take finds no press to follow. ContinuePressAt then reports the pointer
        // as already down once input is on, and the stage begins only after that.
        rig.Input.Disable();
        var crate = rig.Take("Crate", new Vector3(0, 0, 1));
        rig.Input.Enable();
        rig.Input.ContinuePressAt(rig.ScreenOf(new Vector3(0, 0, 1)));
        rig.StageTo(0);

        rig.Input.MoveTo(rig.ScreenOf(new Vector3(2, 0, 5)));
        var followed = rig.FramesUntil(() => GameplayRig.Near(new Vector3(2, 0.3f, 5), crate.Transform.Position));
        rig.Input.Release();

        Assert.True(followed, $"the crate is at {crate.Transform.Position}");
        Assert.Null(rig.MovementHandler.MovedObject);
    }

    [Fact]
    public void Stopping_the_level_puts_the_held_object_down_without_a_release_callback_and_stops_listening()
    {
        var released = 0;
        rig.MovementHandler.onRelease += () => released++;
        rig.StageTo(0);
        var crate = rig.Take("Crate", new Vector3(0, 0, 4));

        // No pointer release is simulated here, so the put-down can come only from ending the
        // stage and stopping the handler. The body must be non-kinematic again, or physics would
        // leave the crate hanging.
        rig.Stages.Reset();
        rig.MovementHandler.Stop();

        Assert.Null(rig.MovementHandler.MovedObject);
        Assert.False(crate.objectMovement!.IsLocked);
        Assert.False(crate.objectMovement.rigidbody!.IsKinematic);
        Assert.Equal(0, released);
        Assert.Equal((0, 0, 0), rig.Input.Listeners);
    }

    [Fact]
    public void A_picked_object_is_found_again_by_its_full_id()
    {
        rig.StageTo(0);
        var pad = rig.Take("BouncePad", new Vector3(1, 0, 3));
        rig.Input.Release();
        rig.Frames(5);

        // Aims 0.1 above the pad's position instead of the 0.5 that OnTopOf uses for crates.
        rig.Input.Press(rig.ScreenOf(pad.Transform.Position + new Vector3(0, 0.1f, 0)));

        Assert.Same(pad, rig.MovementHandler.MovedObject);
        Assert.Equal("BouncePad-0", pad.FullId);
    }
}
