/*
 * Checks an Animator whose bool parameter shows or hides an object: a ShowHideClip moves its
 * progress between 0 and 1, and that share scales the object and fades the renderer, label and
 * fade target below it. The constructor builds this tree; a test sets the parameter, runs frames
 * and calls AssertShown. The first frame puts a clip straight into its end state, so tests that
 * want movement run it before they change the parameter.
 */
using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;

namespace Caromix.Engine.Tests.Effects;

public sealed class AnimatorTests : IDisposable
{
    private const string Key = "CloudTransitionFX";

    private readonly TestWorld _t = new();
    private readonly Animator _animator;
    private readonly MeshRenderer _cloud;
    private readonly TextLabel _label;
    private readonly Fader _group;
    /// <summary>
    /// With linear easing, progress is simply frames out of 30, the 0.5 s duration at 60 frames a
    /// second.
    /// </summary>
    private readonly ShowHideClip _clip = new() { Parameter = Key, Duration = 0.5f, Ease = Ease.Linear };

    public AnimatorTests()
    {
        var clouds = _t.World.CreateObject("Clouds");
        // Neither this scale nor the cloud's opacity of 0.8 is 1, so a clip that wrote its share
        // directly instead of multiplying the starting value would fail.
        clouds.Transform.LocalScale = new Vector3(2, 2, 2);
        _animator = clouds.AddComponent<Animator>();
        _animator.Clips.Add(_clip);
        _cloud = _t.World.CreateObject<MeshRenderer>("Cloud", clouds.Transform);
        _cloud.Material.Color = new Color(1, 1, 1, 0.8f);
        _label = _t.World.CreateObject<TextLabel>("Caption", clouds.Transform);
        _group = _t.World.CreateObject<Fader>("Group", clouds.Transform);
    }

    public void Dispose() => _t.Dispose();

    private sealed class Fader : Component, IFadeTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// At a share of 0.5 the scale is 1, the cloud's opacity 0.4, and the label and group 0.5.
    /// </summary>
    private void AssertShown(float share)
    {
        Assert.Equal(share, _animator.GetProgress(Key), 1e-4f);
        Assert.Equal(2f * share, _animator.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(0.8f * share, _cloud.Material.Color.A, 1e-4f);
        Assert.Equal(share, _label.Color.A, 1e-4f);
        Assert.Equal(share, _group.Alpha, 1e-4f);
    }

    [Fact]
    public void A_clip_starts_hidden_while_its_parameter_is_false_without_animating()
    {
        _t.Frames(1);

        Assert.False(_animator.GetBool(Key));
        Assert.False(_animator.IsAnimating);
        AssertShown(0f);
    }

    [Fact]
    public void Setting_the_parameter_shows_the_object_over_the_duration_and_clearing_it_hides_it()
    {
        _t.Frames(1);

        _animator.SetBool(Key, true);
        Assert.True(_animator.GetBool(Key));
        _t.Frames(15);
        Assert.True(_animator.IsAnimating);
        AssertShown(0.5f);
        _t.Frames(15);
        Assert.False(_animator.IsAnimating);
        AssertShown(1f);

        _animator.SetBool(Key, false);
        _t.Frames(30);
        AssertShown(0f);
    }

    [Fact]
    public void A_change_half_way_turns_back_from_where_the_clip_is()
    {
        _t.Frames(1);
        _animator.SetBool(Key, true);
        // 10 of 30 frames reach 1/3. The way back runs at the same speed: 5 frames leave 5/30 =
        // 1/6, and 5 more reach 0.
        _t.Frames(10);

        _animator.SetBool(Key, false);
        _t.Frames(5);
        AssertShown(1f / 6f);
        _t.Frames(5);

        AssertShown(0f);
        Assert.False(_animator.IsAnimating);
    }

    [Fact]
    public void A_parameter_set_true_before_the_first_frame_starts_the_clip_shown()
    {
        // The clip is taken out while the parameter is set, so the value has to be kept without it
        // and picked up on the first frame.
        _animator.Clips.Clear();
        _animator.SetBool(Key, true);
        _animator.Clips.Add(_clip);

        _t.Frames(1);

        AssertShown(1f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Real_time_clips_move_while_the_time_scale_is_zero_and_scaled_ones_hold(bool unscaled, float shown)
    {
        _animator.UnscaledTime = unscaled;
        _t.Frames(1);
        _t.World.Time.TimeScale = 0f;

        _animator.SetBool(Key, true);
        // 30 frames are the whole duration: real time finishes the clip, while scaled time does
        // not advance.
        _t.Frames(30);

        AssertShown(shown);
    }

    [Fact]
    public void A_scale_only_clip_leaves_the_opacity_alone()
    {
        _clip.Fade = false;
        _clip.HiddenScale = 0.25f;
        _t.Frames(1);

        // The hidden scale is a share of the starting one: 0.25 x 2 = 0.5.
        Assert.Equal(0.5f, _animator.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(0.8f, _cloud.Material.Color.A);
        Assert.Equal(1f, _group.Alpha);
    }

    [Fact]
    public void Setting_a_parameter_no_clip_uses_warns_once_and_keeps_the_value()
    {
        // The values alternate, so each call is a real change and the single warning is not due to
        // repeated values being skipped.
        _animator.SetBool("Typo", true);
        _animator.SetBool("Typo", false);
        _animator.SetBool("Typo", true);

        Assert.True(_animator.GetBool("Typo"));
        Assert.Equal(["Animator on 'Clouds' has no clip for the parameter 'Typo'."], _t.Captured.At(LogLevel.Warning));
    }
}
