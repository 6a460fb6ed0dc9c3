/*
 * Records the events of an InputProvider as short texts in one shared list, so both their content
 * and their order across event kinds can be compared. A synthetic pointer queues moves, presses
 * and releases, and Frames lets the provider process them. The cases cover ordinary drags and
 * taps, switching the provider off and on during a press, and an input hold. Events left over from
 * preparation are cleared before the part that is compared.
 */
using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Testing;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Input;

public sealed class InputProviderTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly InputProvider _provider;
    private readonly List<string> _events = new();

    /// <summary>
    /// Subscribes to all seven events before any pointer input is queued, so nothing a case causes
    /// goes unrecorded.
    /// </summary>
    public InputProviderTests()
    {
        _provider = new InputProvider { World = _world.World };
        _provider.Initialize();
        _provider.OnTap += p => _events.Add($"tap {p.X},{p.Y}");
        _provider.OnPointerDown += p => _events.Add($"down {p.X},{p.Y}");
        _provider.OnPointerMove += p => _events.Add($"move {p.X},{p.Y}");
        _provider.OnPointerUp += p => _events.Add($"up {p.X},{p.Y}");
        _provider.OnDragStart += d => _events.Add($"drag start {Text(d)}");
        _provider.OnDrag += d => _events.Add($"drag {Text(d)}");
        _provider.OnDragEnd += d => _events.Add($"drag end {Text(d)}");
    }

    /// <summary>
    /// The provider goes first, while the world it was initialised with still exists.
    /// </summary>
    public void Dispose()
    {
        _provider.Dispose();
        _world.Dispose();
    }

    private SyntheticPointer Pointer => _world.World.Input.Synthetic;

    // start > current, overall delta
    private static string Text(DragInfo d) => $"{d.StartPosition.X},{d.StartPosition.Y}>{d.CurrentPosition.X},{d.CurrentPosition.Y} Δ{d.OverallDelta.X},{d.OverallDelta.Y}";

    [Fact]
    public void A_quick_touch_is_a_press_a_drag_without_movement_a_release_and_a_tap()
    {
        // Puts the pointer at the tap position in advance, so the tap adds no move event to the
        // expected list.
        Pointer.Move(new Vector2(100, 100));
        _world.Frames();
        _events.Clear();

        Pointer.Tap(new Vector2(100, 100));
        _world.Frames();

        Assert.Equal(["down 100,100", "drag start 100,100>100,100 Δ0,0", "up 100,100", "drag end 100,100>100,100 Δ0,0", "tap 100,100"], _events);
    }

    [Fact]
    public void Moves_while_pressed_are_drag_steps_and_moves_without_a_press_are_only_moves()
    {
        Pointer.Move(new Vector2(50, 50));
        _world.Frames();
        _events.Clear();
        Pointer.Press(new Vector2(50, 50));
        Pointer.Move(new Vector2(60, 40));
        Pointer.Release();
        Pointer.Move(new Vector2(70, 30));
        _world.Frames();

        // Taps are filtered out, so the case does not depend on whether a press that moved this
        // far still counts as one. The last move comes after the release and has no drag step
        // beside it.
        Assert.Equal([
            "down 50,50", "drag start 50,50>50,50 Δ0,0",
            "move 60,40", "drag 50,50>60,40 Δ10,-10",
            "up 60,40", "drag end 50,50>60,40 Δ10,-10",
            "move 70,30"], _events.Where(e => !e.StartsWith("tap")));
    }

    [Fact]
    public void While_disabled_nothing_is_raised_and_a_disabled_drag_is_forgotten_without_a_word()
    {
        Pointer.Press(new Vector2(10, 10));
        _world.Frames();
        _events.Clear();

        _provider.Disable();
        // Finishes the old press and makes a whole new one while disabled, so neither may show up
        // later as an open drag.
        Pointer.Move(new Vector2(20, 20));
        Pointer.Release();
        Pointer.Press(new Vector2(30, 30));
        Pointer.Release();
        _world.Frames();

        Assert.Empty(_events);
        Assert.False(_provider.IsHolding);

        _provider.Enable();
        _world.Frames();
        // The pointer is up at this point, so the move must not revive the drag begun at (10, 10).
        Pointer.Move(new Vector2(35, 35));
        _world.Frames();
        Assert.DoesNotContain(_events, e => e.StartsWith("drag"));
        _events.Clear();
        Pointer.Press(new Vector2(40, 40));
        Pointer.Move(new Vector2(45, 40));
        _world.Frames();

        // The new drag is measured from its own press, not from the one before the switch-off.
        Assert.Contains("drag 40,40>45,40 Δ5,0", _events);
    }

    [Fact]
    public void A_press_held_when_input_is_switched_on_becomes_a_drag_that_its_release_ends()
    {
        _provider.Disable();
        Pointer.Press(new Vector2(80, 90));
        _world.Frames();

        _provider.Enable();

        // The drag start is raised inside Enable, before another frame runs, and without a pointer
        // down, since the press itself happened while the provider was off.
        Assert.Equal(["drag start 80,90>80,90 Δ0,0"], _events);
        Pointer.Move(new Vector2(100, 90));
        _world.Frames();
        Pointer.Release();
        _world.Frames();

        // The position action reports the current position once when switched on: a step of the drag where it began.
        Assert.Equal([
            "drag start 80,90>80,90 Δ0,0",
            "move 80,90", "drag 80,90>80,90 Δ0,0",
            "move 100,90", "drag 80,90>100,90 Δ20,0",
            "up 100,90", "drag end 80,90>100,90 Δ20,0"], _events);
        Assert.False(_provider.IsHolding);
    }

    /// <summary>
    /// Release, new press and new release are queued together and handled in one run of frames. The
    /// press taken up at switch-on ends once and the ordinary one after it ends once, so two ends
    /// and two ups are expected; a third would mean the first drag was ended twice.
    /// </summary>
    [Fact]
    public void The_release_of_a_press_taken_up_at_switch_on_ends_the_drag_once()
    {
        _provider.Disable();
        Pointer.Press(new Vector2(5, 5));
        _world.Frames();
        _provider.Enable();
        Pointer.Release();
        Pointer.Press(new Vector2(6, 6));
        Pointer.Release();
        _world.Frames();

        Assert.Equal(2, _events.Count(e => e.StartsWith("drag end")));
        Assert.Equal(2, _events.Count(e => e.StartsWith("up")));
    }

    [Fact]
    public void A_press_under_an_input_hold_is_no_drag_nor_taken_up_when_input_is_switched_on()
    {
        var hold = _world.World.Input.HoldInput();
        Pointer.Press(new Vector2(10, 10));
        _world.Frames();
        // Switching off and on takes up a press that is physically down, but here the hold covers
        // that press, so it must stay ignored.
        _provider.Disable();
        _provider.Enable();
        Pointer.Release();
        _world.Frames();
        // Copied because the list goes on growing once the hold is released.
        var underTheHold = _events.ToArray();
        hold.Dispose();
        Pointer.Tap(new Vector2(20, 20));
        _world.Frames();

        Assert.DoesNotContain(underTheHold, e => e.StartsWith("drag") || e.StartsWith("down") || e.StartsWith("up") || e.StartsWith("tap"));
        Assert.False(_provider.IsHolding);
        // The tap after the hold shows that the provider is working again and measures from the
        // new press.
        Assert.Contains("drag start 20,20>20,20 Δ0,0", _events);
        Assert.Contains("tap 20,20", _events);
    }
}
