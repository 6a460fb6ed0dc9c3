/*
 * Checks the faders that bring a panel in and out: slides, a bump with a cross-fade, and a cover
 * of clouds. A test adds a fader to the shared panel, calls FadeIn or FadeOut with Finish as the
 * callback, steps the world by frames or seconds, and compares the panel's state and the number of
 * callbacks. xUnit makes a new instance of the class for each case, so the panel and the counter
 * start fresh.
 */
using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Velmora.Ui.Faders;
using Velmora.Ui;

namespace Caromix.Tests.Velmora.Ui.Faders;

public sealed class FaderTests : IDisposable
{
    /// <summary>
    /// The UI roots are left out because the faders work directly on a plain object.
    /// </summary>
    private readonly UiTestScene _ui = new(withRoots: false);
    private readonly GameObject _panel;
    /// <summary>
    /// Counts callbacks instead of noting a mere flag, so that a fade that calls back twice fails
    /// too.
    /// </summary>
    private int _finished;

    public FaderTests()
    {
        _panel = _ui.World.CreateObject("Panel");
        // A position away from the origin lets the tests tell a return to the starting place from
        // a reset to zero.
        _panel.Transform.LocalPosition = new Vector3(10, 20, 0);
    }

    public void Dispose() => _ui.Dispose();

    private void Finish() => _finished++;

    public static TheoryData<bool, bool, Vector3> Slides() => new()
    {
        // With a positive delta and no invert, in from below (from the left) and out the same way.
        { true, false, new Vector3(0, -1, 0) },
        { true, true, new Vector3(0, 1, 0) },
        { false, false, new Vector3(-1, 0, 0) },
        { false, true, new Vector3(1, 0, 0) },
    };

    /// <summary>
    /// The delta of 100 sets the length of the expected offsets, and the duration of 0.5 lets the
    /// tests look at the middle and the end in two steps of 0.25 seconds.
    /// </summary>
    private SlideFader AddSlide(bool bottomUp, bool invert)
    {
        void Set(SlideFader f)
        {
            f.Delta = 100;
            f.Invert = invert;
            f.Duration = 0.5f;
        }
        return bottomUp ? _panel.AddComponent<BottomUpFader>(Set) : _panel.AddComponent<RightLeftFader>(Set);
    }

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_comes_in_from_the_offset_and_calls_back_when_it_is_back_in_place(bool bottomUp, bool invert, Vector3 side)
    {
        var fader = AddSlide(bottomUp, invert);
        var home = _panel.Transform.LocalPosition;

        fader.FadeIn(Finish);

        // The jump to the offset happens inside FadeIn, before a frame runs. For a bottom-up slide
        // without invert the panel goes from (10, 20, 0) to (10, -80, 0).
        Assert.Equal(home + side * 100, _panel.Transform.LocalPosition);
        _ui.Seconds(0.25f);
        Assert.Equal(0, _finished);
        _ui.Seconds(0.25f);
        Assert.Equal(1, _finished);
        Assert.Equal(home, _panel.Transform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_out_moves_by_the_offset_and_ends_back_at_its_start(bool bottomUp, bool invert, Vector3 side)
    {
        var fader = AddSlide(bottomUp, invert);
        var home = _panel.Transform.LocalPosition;

        fader.FadeOut(Finish);
        _ui.Seconds(0.25f);

        var halfWay = _panel.Transform.LocalPosition - home;
        // The dot product measures the movement along the expected side only, so a slide the wrong
        // way gives a negative number and fails. The limit of 10 leaves the easing curve open.
        Assert.True(Vector3.Dot(halfWay, side) > 10f, $"moved {halfWay}");
        Assert.Equal(0, _finished);
        _ui.Seconds(0.25f);
        Assert.Equal(1, _finished);
        // The end of the slide puts the panel back at its start and not at the offset, so a later
        // fade begins from the right place.
        Assert.Equal(home, _panel.Transform.LocalPosition);
    }

    /// <summary>
    /// Both fades get the same callback, yet it runs once: the slide out that was cut short doesn't
    /// report. The slide in must start where the panel is, without a jump to the offset, but still
    /// end at the home position from before the slide out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_in_during_a_slide_out_starts_from_the_place_the_object_left(bool bottomUp, bool invert, Vector3 side)
    {
        var fader = AddSlide(bottomUp, invert);
        var home = _panel.Transform.LocalPosition;
        fader.FadeOut(Finish);
        _ui.Seconds(0.25f);
        var left = _panel.Transform.LocalPosition;
        Assert.True(Vector3.Dot(left - home, side) > 10f, $"moved {left - home}");

        fader.FadeIn(Finish);
        var start = _panel.Transform.LocalPosition;
        _ui.Frames();
        var next = _panel.Transform.LocalPosition;
        _ui.Seconds(1f);

        Assert.Equal(left, start);
        Assert.True(Vector3.Distance(next, home) < Vector3.Distance(left, home), $"went from {left} to {next}, away from {home}");
        Assert.Equal(home, _panel.Transform.LocalPosition);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void A_bump_grows_with_an_overshoot_while_its_group_fades_in_and_calls_back_at_the_end()
    {
        // A scale other than 1 shows that the bump grows back to the object's own size.
        _panel.Transform.LocalScale = new Vector3(2f);
        var fader = _panel.AddComponent<BumpCrossFader>();
        var group = _panel.GetComponent<CanvasGroup>()!;
        var largest = 0f;

        fader.FadeIn(Finish);
        Assert.Equal(new Vector3(fader.StartScale), _panel.Transform.LocalScale);
        Assert.Equal(0f, group.Alpha);
        // The group is fully visible after six frames, while the scale takes up to twelve. The
        // largest scale is collected on the way because the overshoot above 2 is gone again at the
        // end.
        for (var i = 0; i < 6; i++)
        {
            _ui.Frames();
            largest = MathF.Max(largest, _panel.Transform.LocalScale.X);
        }
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0, _finished);
        _ui.Frames(6);

        Assert.Equal(1, _finished);
        Assert.True(largest > 2f, $"largest scale {largest}");
        Assert.Equal(new Vector3(2f), _panel.Transform.LocalScale);
    }

    [Fact]
    public void A_bump_fade_out_shrinks_a_little_and_clears_the_group_and_the_next_fade_in_grows_to_the_full_size()
    {
        var fader = _panel.AddComponent<BumpCrossFader>();
        var group = _panel.GetComponent<CanvasGroup>()!;

        fader.FadeOut(Finish);
        _ui.Frames(8);
        Assert.Equal(0, _finished);
        _ui.Frames(1);
        Assert.Equal(1, _finished);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector3(BumpCrossFader.FadeOutScale), _panel.Transform.LocalScale);

        // The panel is still at the smaller scale here. The fader has to remember the full size,
        // since taking the current scale as its goal would leave the window at FadeOutScale.
        fader.FadeIn(Finish);
        _ui.Seconds(0.5f);
        Assert.Equal(Vector3.One, _panel.Transform.LocalScale);
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// Covers two orders: one object is destroyed during its fade out, the other before its fade
    /// out is even asked for. Neither callback may run, and the second call must not throw.
    /// </summary>
    [Fact]
    public void A_bump_fade_out_never_calls_back_for_a_destroyed_object()
    {
        var fader = _panel.AddComponent<BumpCrossFader>();
        var other = _ui.World.CreateObject("Other").AddComponent<BumpCrossFader>();
        var otherFinished = 0;
        other.FadeOut(() => otherFinished++);
        _ui.World.Destroy(_panel);
        _ui.World.Destroy(other.GameObject);
        _ui.Frames();

        fader.FadeOut(Finish);
        _ui.Seconds(0.5f);

        Assert.Equal(0, _finished);
        Assert.Equal(0, otherFinished);
    }

    /// <summary>
    /// Both callbacks run inside the calls, with no frame in between, and the panel stays active. A
    /// scene without clouds therefore can't leave a window waiting.
    /// </summary>
    [Fact]
    public void Clouds_fade_without_a_cloud_transition_finishes_at_once()
    {
        var fader = _panel.AddComponent<CloudsFader>();

        fader.FadeIn(Finish);
        fader.FadeOut(Finish);

        Assert.Equal(2, _finished);
        Assert.True(_panel.ActiveSelf);
    }

    /// <summary>
    /// The row with a time scale of 0 shows that the cover runs on real time and so also ends while
    /// the game is paused.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Clouds_cover_the_window_for_their_duration_of_real_time(float timeScale)
    {
        var clouds = _ui.World.CreateObject("Clouds");
        var animator = clouds.AddComponent<Animator>();
        clouds.AddComponent<CloudsTransition>();
        var fader = _panel.AddComponent<CloudsFader>();
        _ui.World.Time.TimeScale = timeScale;

        fader.FadeIn(Finish);
        // The panel is switched off while the clouds close and comes back with the callback. The
        // checks at 0.9 and 1.1 seconds place the end of the cover between these two times.
        Assert.False(_panel.ActiveSelf);
        Assert.True(animator.GetBool(CloudsTransition.DefaultKey));
        _ui.Seconds(0.9f);
        Assert.Equal(0, _finished);
        _ui.Seconds(0.2f);
        Assert.Equal(1, _finished);
        Assert.True(_panel.ActiveSelf);
        Assert.False(animator.GetBool(CloudsTransition.DefaultKey));

        fader.FadeOut(Finish);
        Assert.True(animator.GetBool(CloudsTransition.DefaultKey));
        _ui.Seconds(1.1f);
        Assert.Equal(2, _finished);
        Assert.False(animator.GetBool(CloudsTransition.DefaultKey));
    }
}
