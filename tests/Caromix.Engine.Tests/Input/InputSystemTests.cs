/*
 * Checks the queue and the pointer state of the input system beneath the actions. Events may be
 * queued at any time and from several threads, but are handled in the input stage of a frame, in
 * order, where they update the pointer state, reach the actions and then raise
 * PointerEventProcessed. The tests listen to that event, queue input, step frames and compare what
 * was seen.
 */
using System.Numerics;
using Caromix.Engine.Input;

namespace Caromix.Engine.Tests.Input;

public sealed class InputSystemTests
{
    [Fact]
    public void Events_queued_before_a_frame_are_processed_in_order_in_its_input_stage()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var seen = new List<(PointerPhase, Vector2)>();
        input.PointerEventProcessed += e => seen.Add((e.Phase, e.Position));
        // Three steps from 0,0 to 30,60 move by 10,20 each. The press is at the start, and the
        // release repeats the end position.
        input.Synthetic.Drag(new Vector2(0, 0), new Vector2(30, 60), steps: 3);
        // Taken as a number before the frame, because the list goes on filling once the frame
        // runs.
        var beforeFrame = seen.Count;

        t.Frames();

        Assert.Equal(0, beforeFrame);
        Assert.Equal([
            (PointerPhase.Press, new Vector2(0, 0)), (PointerPhase.Move, new Vector2(10, 20)), (PointerPhase.Move, new Vector2(20, 40)),
            (PointerPhase.Move, new Vector2(30, 60)), (PointerPhase.Release, new Vector2(30, 60)),
        ], seen);
    }

    [Fact]
    public void The_pointer_keeps_its_position_pressed_state_and_device()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var pointer = input.Synthetic;
        var before = (input.PointerPosition, input.IsPressed, input.DeviceKind);

        pointer.Kind = PointerKind.Mouse;
        pointer.Press(new Vector2(7, 8));
        t.Frames();
        var pressed = (input.PointerPosition, input.IsPressed, input.DeviceKind);
        // The mouse is still pressed when a touch move arrives. The pointer takes over the new
        // device and position, and the pressed state does not carry over.
        pointer.Kind = PointerKind.Touch;
        pointer.Move(new Vector2(9, 10));
        t.Frames();

        Assert.Equal((Vector2.Zero, false, (PointerKind?)null), before);
        Assert.Equal((new Vector2(7, 8), true, (PointerKind?)PointerKind.Mouse), pressed);
        Assert.Equal((new Vector2(9, 10), false, (PointerKind?)PointerKind.Touch), (input.PointerPosition, input.IsPressed, input.DeviceKind));
    }

    [Fact]
    public void An_event_queued_during_the_input_stage_waits_for_the_next_frame()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var frames = new List<(PointerPhase, int)>();
        input.PointerEventProcessed += e =>
        {
            frames.Add((e.Phase, t.World.Time.FrameCount));
            // Queued from inside the stage that is handling the press. The frame numbers 1 and 2
            // below show that it is left for the next stage, so a listener that queues events
            // cannot keep one stage running.
            if (e.Phase == PointerPhase.Press) input.Synthetic.Release();
        };
        input.Synthetic.Press(Vector2.One);

        t.Frames(2);

        Assert.Equal([(PointerPhase.Press, 1), (PointerPhase.Release, 2)], frames);
    }

    [Fact]
    public void A_second_press_or_a_release_without_a_press_is_only_a_move()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var set = GameplayActions.Create(input);
        var journal = new ActionJournal(set);
        var phases = new List<PointerPhase>();
        input.PointerEventProcessed += e => phases.Add(e.Phase);
        set.Enable();
        input.Synthetic.Kind = PointerKind.Mouse;

        // The five events are handled as move, press, move, release and move: the first release
        // has no press, the second press finds one already down, and the last release finds none.
        // The actions therefore see a single press and a single release.
        input.Synthetic.Release();
        input.Synthetic.Press(Vector2.Zero);
        input.Synthetic.Press(Vector2.Zero);
        input.Synthetic.Release();
        input.Synthetic.Release();
        t.Frames();

        Assert.Equal([PointerPhase.Move, PointerPhase.Press, PointerPhase.Move, PointerPhase.Release, PointerPhase.Move], phases);
        Assert.Equal(1, journal.Lines.Count(l => l == "Hold performed"));
        Assert.Equal(1, journal.Lines.Count(l => l == "Hold canceled"));
    }

    [Fact]
    public void Presses_reach_the_actions_before_the_pointer_event_listeners()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var set = GameplayActions.Create(input);
        var order = new List<string>();
        // The listener is added before the Hold callback, so the expected order cannot come from
        // the order of subscription.
        input.PointerEventProcessed += e => order.Add($"ui {e.Phase}");
        set[GameplayActions.MapName][GameplayActions.Hold].Performed += _ => order.Add("hold");
        set.Enable();

        input.Synthetic.Press(new Vector2(3, 3));
        t.Frames();

        Assert.Equal(["hold", "ui Press"], order);
    }

    [Fact]
    public void Events_queued_from_several_threads_are_all_processed()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var count = 0;
        input.PointerEventProcessed += _ => count++;

        // Parallel.For returns only when its iterations are done, so the frame finds 8 times 500,
        // or 4000, events in the queue. A lost event would lower the count.
        Parallel.For(0, 8, i =>
        {
            for (var j = 0; j < 500; j++) input.Queue(new PointerEvent(PointerKind.Mouse, PointerPhase.Move, new Vector2(i, j)));
        });
        t.Frames();

        Assert.Equal(4000, count);
    }

    [Fact]
    public void An_event_of_an_unknown_kind_is_refused_when_queued()
    {
        using var t = new TestWorld();

        // C# lets an enum be cast from an undefined number, so the check has to happen at run
        // time. It is made in Queue, before any frame.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            t.World.Input.Queue(new PointerEvent((PointerKind)7, PointerPhase.Press, Vector2.Zero)));
    }
}
