/*
 * Checks the rules for callbacks on an input action, the values their contexts carry, and which
 * bindings an action accepts. Most tests get an enabled gameplay set and its Hold action from
 * MouseWorld, subscribe callbacks that write to a list, then queue a press or tap and step a
 * frame. The callbacks run only within that frame, so the tests subscribe first and compare
 * afterwards.
 */
using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Engine.Logging;

namespace Caromix.Engine.Tests.Input;

public sealed class InputActionTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do with a using
    /// variable. The set is already enabled, so the first frame after a pointer event also reports
    /// the position.
    /// </summary>
    private static (TestWorld World, InputActionSet Set, InputAction Hold) MouseWorld()
    {
        var t = new TestWorld();
        var set = GameplayActions.Create(t.World.Input);
        set.Enable();
        t.World.Input.Synthetic.Kind = PointerKind.Mouse;
        return (t, set, set[GameplayActions.MapName][GameplayActions.Hold]);
    }

    [Fact]
    public void Callbacks_of_one_phase_run_in_subscription_order()
    {
        var (t, _, hold) = MouseWorld();
        using var _ = t;
        var calls = new List<string>();
        hold.Performed += _ => calls.Add("a");
        hold.Performed += _ => calls.Add("b");
        hold.Performed += _ => calls.Add("c");

        t.World.Input.Synthetic.Press(Vector2.Zero);
        t.Frames();

        Assert.Equal(["a", "b", "c"], calls);
    }

    [Fact]
    public void Unsubscribing_inside_a_callback_takes_effect_at_once_and_adding_waits_for_the_next_round()
    {
        var (t, _, hold) = MouseWorld();
        using var _ = t;
        var calls = new List<string>();
        Action<InputActionContext> b = _ => calls.Add("b");
        Action<InputActionContext> late = _ => calls.Add("late");
        Action<InputActionContext>? a = null;
        a = _ =>
        {
            calls.Add("a");
            hold.Performed -= a!;
            hold.Performed -= b;
            hold.Performed += late;
        };
        hold.Performed += a;
        hold.Performed += b;
        hold.Performed += _ => calls.Add("c");

        // In the first tap, a removes itself and b before b's turn and adds late, so only a and c
        // run. The second tap runs c and then late, which was added last.
        t.World.Input.Synthetic.Tap(Vector2.Zero);
        t.Frames();
        t.World.Input.Synthetic.Tap(Vector2.Zero);
        t.Frames();

        Assert.Equal(["a", "c", "c", "late"], calls);
    }

    [Fact]
    public void Disabling_the_set_inside_a_callback_silences_the_rest_of_the_event()
    {
        var (t, set, hold) = MouseWorld();
        using var _ = t;
        var journal = new ActionJournal(set);
        // Disabling here stops the later Hold callback as well as the Tap lines and the Hold
        // cancel that the same tap would otherwise bring.
        hold.Performed += _ => set.Disable();
        hold.Performed += _ => journal.Lines.Add("later Hold callback");

        t.World.Input.Synthetic.Tap(Vector2.Zero);
        t.Frames();

        // The journal's own Hold callback was subscribed first, so it still hears the press.
        Assert.Equal(["PointerMove performed 0,0", "Hold started", "Hold performed"], journal.Lines);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_next_one_still_runs()
    {
        var (t, _, hold) = MouseWorld();
        using var _ = t;
        var reached = false;
        hold.Performed += _ => throw new InvalidOperationException("boom");
        hold.Performed += _ => reached = true;

        t.World.Input.Synthetic.Press(Vector2.Zero);
        t.Frames();

        Assert.True(reached);
        // The message names the action and the phase and ends with the exception's text. Exactly
        // one error is expected.
        Assert.Equal(["Input action \"Hold\" Performed callback failed: boom"], t.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void Contexts_tell_whether_the_press_is_down_and_the_real_time_of_the_stage()
    {
        using var t = new TestWorld();
        var set = GameplayActions.Create(t.World.Input);
        var hold = set[GameplayActions.MapName][GameplayActions.Hold];
        var tap = set[GameplayActions.MapName][GameplayActions.Tap];
        var seen = new List<(string, bool, double)>();
        hold.Performed += c => seen.Add(("hold performed", c.ReadButton(), c.Time));
        hold.Canceled += c => seen.Add(("hold canceled", c.ReadButton(), c.Time));
        tap.Performed += c => seen.Add(("tap performed", c.ReadButton(), c.Time));
        set.Enable();
        // With the time scale at 0, scaled time would stand still. The contexts must carry the
        // unscaled time, which goes on from frame to frame.
        t.World.Time.TimeScale = 0;
        t.Frames(2);

        t.World.Input.Synthetic.Press(Vector2.Zero);
        t.Frames();
        // Read straight after the frame that handled the press, before another frame moves the
        // time on.
        var pressTime = t.World.Time.UnscaledTime;
        t.World.Input.Synthetic.Release();
        t.Frames();
        var releaseTime = t.World.Time.UnscaledTime;

        // ReadButton is already false in the callbacks for the release, and the tap performs there
        // too, after the Hold cancel.
        Assert.Equal([("hold performed", true, pressTime), ("hold canceled", false, releaseTime), ("tap performed", false, releaseTime)], seen);
    }

    /// <summary>
    /// A value action is refused the press control, and also the position control once an
    /// interaction is attached. A button action is refused the position control.
    /// </summary>
    public static TheoryData<InputActionKind, PointerControl, bool> WrongBindings => new()
    {
        { InputActionKind.Value, PointerControl.Press, false },
        { InputActionKind.Value, PointerControl.Position, true },
        { InputActionKind.Button, PointerControl.Position, false },
    };

    [Theory]
    [MemberData(nameof(WrongBindings))]
    public void A_binding_that_cannot_give_the_actions_kind_of_value_is_refused(InputActionKind kind, PointerControl control, bool withInteraction)
    {
        using var t = new TestWorld();
        // The action is made outside the assertion, so that only AddBinding can supply the
        // expected exception.
        var action = new InputActionSet(t.World.Input).AddMap("m").AddAction("a", kind);

        Assert.Throws<ArgumentException>(() =>
            action.AddBinding(control, InputControlScheme.Touchscreen, withInteraction ? new TapInteraction() : null));
    }
}
