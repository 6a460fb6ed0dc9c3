/*
 * Checks what HoldInput keeps from keys and actions while one or more holds are in force. A hold
 * lasts until it is disposed, and input is held until the last one is released. The tests queue
 * input before, during and after a hold, and step a frame at each stage so that the events are
 * handled under the intended state.
 */
using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Testing;

namespace Caromix.Engine.Tests.Input;

public sealed class InputHoldTests
{
    [Fact]
    public void Keys_pressed_while_a_hold_is_in_force_are_dropped_and_keys_come_back_with_the_last_release()
    {
        using var world = new TestWorld();
        var pressed = new List<Key>();
        world.World.Input.KeyPressed += pressed.Add;
        var outer = world.World.Input.HoldInput();
        var inner = world.World.Input.HoldInput();

        world.World.Input.QueueKey(Key.C);
        world.Frames();
        inner.Dispose();
        // Disposing the same hold twice must count once. If it counted twice, the outer hold would
        // be lifted too and F would be reported below.
        inner.Dispose();
        world.World.Input.QueueKey(Key.F);
        world.Frames();
        outer.Dispose();
        world.World.Input.QueueKey(Key.R);
        world.Frames();

        Assert.Equal([Key.R], pressed);
        Assert.False(world.World.Input.IsInputHeld);
    }

    [Fact]
    public void Under_a_hold_the_actions_see_no_new_press_but_the_pointer_moves_a_press_from_before_ends_and_every_event_is_still_processed()
    {
        using var world = new TestWorld();
        var input = world.World.Input;
        var set = GameplayActions.Create(input);
        set.Enable();
        var journal = new ActionJournal(set);
        var processed = new List<PointerPhase>();
        input.PointerEventProcessed += e => processed.Add(e.Phase);
        var pointer = input.Synthetic;

        // A press before the hold, released under it.
        pointer.Press(new Vector2(10, 10));
        world.Frames();
        var hold = input.HoldInput();
        // This press began before the hold, so its release must still cancel Hold. Otherwise the
        // action would stay stuck in its pressed state.
        pointer.Release();
        world.Frames();
        var before = journal.Lines.ToArray();
        journal.Clear();

        // A press under the hold, released under it and after it.
        pointer.Press(new Vector2(20, 20));
        pointer.Release();
        // Still down when the hold is disposed. Its release comes after the hold, but must not
        // reach Hold or Tap, because the actions never saw the press.
        pointer.Press(new Vector2(30, 30));
        world.Frames();
        hold.Dispose();
        pointer.Release();
        world.Frames();
        var under = journal.Lines.ToArray();
        journal.Clear();

        pointer.Tap(new Vector2(30, 30));
        world.Frames();

        Assert.Contains("Hold canceled", before);
        Assert.Equal(["PointerMove performed 20,20", "PointerMove performed 30,30"], under);
        Assert.Contains("Hold performed", journal.Lines);
        Assert.Contains("Tap performed", journal.Lines);
        // Four pairs of press and release: one begun before the hold, two begun under it, and the
        // tap after it. The hold filters what the actions see, not what is processed.
        Assert.Equal(
            [PointerPhase.Press, PointerPhase.Release, PointerPhase.Press, PointerPhase.Release, PointerPhase.Press, PointerPhase.Release,
             PointerPhase.Press, PointerPhase.Release], processed);
    }
}
