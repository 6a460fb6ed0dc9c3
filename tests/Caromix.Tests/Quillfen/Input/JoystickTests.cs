/*
 * Checks how a Joystick turns drags into start, direction and end events, and where it leaves its
 * knob. A ScriptedInputProvider supplies press, move and release directly, with no world or
 * frames, so effects can be read right after each call. The constructor sets size 100 and
 * threshold 10 and records events in order; a capturing sink on the log lets cases count warnings.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Tests.Quillfen.Caromix;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Input;

public sealed class JoystickTests
{
    private static readonly Vector2 Centre = new(400, 600);

    private readonly ScriptedInputProvider input = new();
    private readonly CapturingLogSink captured = new();
    private readonly Joystick joystick;
    private readonly List<string> events = new();

    public JoystickTests()
    {
        var log = new Log();
        log.AddSink(captured);
        joystick = new Joystick { InputProvider = input, Log = log, Size = 100f, Threshold = 10f };
        joystick.OnStart += () => events.Add("start");
        // Written with the invariant culture and at most three decimals, so expected texts do not
        // depend on the machine's locale.
        joystick.OnDrag += v => events.Add(FormattableString.Invariant($"drag {v.X:0.###},{v.Y:0.###}"));
        joystick.OnEnd += () => events.Add("end");
        joystick.Initialize();
    }

    /// <summary>
    /// The drag (-120, 160) is 200 long, so it is cut to the size 100: the knob sits at (-60, 80)
    /// and reports -0.6, 0.8. The drag (5, 5) is about 7.07 long, under the threshold 10, so it
    /// reports zero although the knob still moves by (5, 5).
    /// </summary>
    [Theory]
    [InlineData(300, 0, "drag 1,0", 100, 0)]
    [InlineData(5, 5, "drag 0,0", 5, 5)]
    [InlineData(0, -50, "drag 0,-0.5", 0, -50)]
    [InlineData(-120, 160, "drag -0.6,0.8", -60, 80)]
    public void A_drag_reports_the_knobs_offset_over_the_size_held_within_the_size_and_zero_in_the_dead_zone(
        float dx, float dy, string reported, float knobX, float knobY)
    {
        input.Press(Centre);
        input.MoveTo(Centre + new Vector2(dx, dy));

        Assert.Equal(["start", reported], events);
        Assert.Equal(Centre, joystick.StartPosition);
        Assert.True(Vector2.Distance(Centre + new Vector2(knobX, knobY), joystick.Position) < 1e-3f, $"the knob is at {joystick.Position}");
    }

    [Fact]
    public void Switching_the_joystick_off_during_a_drag_ends_it_once_and_the_rest_of_the_drag_is_not_followed()
    {
        input.Press(Centre);

        joystick.Disable();
        input.MoveTo(Centre + new Vector2(50, 0));
        input.Release();
        // Nothing is being dragged any more, so this second switch-off must not add another end.
        joystick.Disable();

        Assert.Equal(["start", "end"], events);
        Assert.False(joystick.IsDragging);
    }

    [Fact]
    public void Switching_the_joystick_on_after_its_start_follows_each_drag_once()
    {
        // Initialize has already switched the joystick on; a second subscription here would report
        // every step twice.
        joystick.Enable();

        input.Press(Centre);
        input.MoveTo(Centre + new Vector2(0, 100));
        input.Release();

        Assert.Equal(["start", "drag 0,1", "end"], events);
        Assert.Equal((0, 1, 0), input.Listeners);
    }

    [Fact]
    public void A_joystick_that_nothing_follows_says_nothing_of_its_missing_size()
    {
        // Has no size and no listeners but shares the log, so a warning about its size would be
        // captured.
        var alone = new Joystick { InputProvider = input, Log = joystick.Log };
        joystick.Disable();
        alone.Initialize();

        input.Press(Centre);
        input.MoveTo(Centre + new Vector2(30, 40));

        Assert.Empty(captured.At(LogLevel.Warning));
        Assert.Equal(Centre, alone.Position);
    }

    /// <summary>
    /// NaN is included because every ordered comparison with it is false, so a check for size &lt;=
    /// 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void Without_a_positive_size_the_knob_stays_on_the_centre_and_reports_no_direction_with_one_warning(float size)
    {
        joystick.Size = size;

        input.Press(Centre);
        input.MoveTo(Centre + new Vector2(30, 40));
        input.Release();
        // Starts another drag, after which there must still be only one warning.
        input.Press(Centre);

        Assert.Equal(["start", "drag 0,0", "end", "start"], events);
        Assert.Equal(Centre, joystick.Position);
        Assert.Single(captured.At(LogLevel.Warning));
    }
}
