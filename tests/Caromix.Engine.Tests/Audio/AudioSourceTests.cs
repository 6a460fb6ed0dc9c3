/*
 * Checks when an AudioSource starts, how its time advances and what stops it, by stepping a
 * TestWorld frame by frame at 60 frames a second. Most tests create a source with Speaker, start
 * it by hand, run some frames and compare IsPlaying and Time. Playback follows real time while a
 * start delay follows scaled time, so several tests change TimeScale.
 */
using Caromix.Engine.Audio;
using Caromix.Engine.Logging;

namespace Caromix.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Lasts 30 frames at normal pitch, the figure behind the frame counts below.
    /// </summary>
    private static readonly AudioClip HalfSecond = ClipSynth.Tone(440f, 0.5f);

    /// <summary>
    /// Play on awake is off, so a source stays silent until its test starts it.
    /// </summary>
    private static AudioSource Speaker(TestWorld t, AudioClip? clip = null, bool loop = false, float pitch = 1f) =>
        t.World.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.clip = clip ?? HalfSecond;
            s.loop = loop;
            s.pitch = pitch;
            s.playOnAwake = false;
        });

    /// <summary>
    /// The clip lasts 30, 15 and 60 frames at these pitches. Each pair of counts lies two or three
    /// frames to either side of that end.
    /// </summary>
    [Theory]
    [InlineData(1f, 27, 33)]
    [InlineData(2f, 13, 17)]
    [InlineData(0.5f, 57, 63)]
    public void A_half_second_clip_plays_for_its_length_divided_by_the_pitch(float pitch, int stillPlayingAt, int stoppedAt)
    {
        using var t = new TestWorld();
        var source = Speaker(t, pitch: pitch);
        source.Play();

        t.Frames(stillPlayingAt);
        var before = (source.IsPlaying, source.Time);
        t.Frames(stoppedAt - stillPlayingAt);

        Assert.True(before.IsPlaying);
        // Time is the position in the clip, not the time elapsed: 13 frames at pitch 2 give 13 /
        // 60 × 2, about 0.433 s.
        Assert.Equal(stillPlayingAt / 60f * pitch, before.Time, 3);
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_time()
    {
        using var t = new TestWorld();
        var source = Speaker(t, loop: true);
        source.Play();

        t.Frames(100);

        Assert.True(source.IsPlaying);
        // 100 frames are 1.667 s, which is three whole loops and 0.167 s of the fourth.
        Assert.Equal(100 / 60f % 0.5f, source.Time, 3);
    }

    [Fact]
    public void A_delayed_source_starts_after_its_delay_and_ends_a_clip_length_later()
    {
        using var t = new TestWorld();
        var source = Speaker(t);
        // The delay is 15 frames, so the clip runs from frame 15 to frame 45. The looks below fall
        // at frames 12, 21, 42 and 48.
        source.PlayDelayed(0.25f);

        t.Frames(12);
        var waiting = (source.IsPlaying, source.Time);
        t.Frames(9);
        var started = source.Time;
        t.Frames(21);
        var nearEnd = source.IsPlaying;
        t.Frames(6);

        // A source waiting out its delay already counts as playing, with its time still at 0.
        Assert.Equal((true, 0f), waiting);
        Assert.Equal(0.1f, started, 3);
        Assert.True(nearEnd);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_delay_counts_scaled_time_so_it_waits_while_time_is_stopped()
    {
        using var t = new TestWorld();
        var source = Speaker(t);
        t.World.Time.TimeScale = 0f;
        source.PlayDelayed(0.1f);

        t.Frames(120);
        var frozen = (source.IsPlaying, source.Time);
        t.World.Time.TimeScale = 1f;
        // The delay takes 6 of these 12 frames and the clip plays for the other 6, hence 0.1 s.
        t.Frames(12);

        Assert.Equal((true, 0f), frozen);
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Fact]
    public void Playback_runs_on_real_time_like_the_device_so_a_stopped_time_scale_does_not_hold_it()
    {
        using var t = new TestWorld();
        var source = Speaker(t);
        source.Play();
        t.World.Time.TimeScale = 0f;

        // Three frames more than the clip needs, so it has ended although scaled time stood still.
        t.Frames(33);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_playback_and_rewinds()
    {
        using var t = new TestWorld();
        var source = Speaker(t, loop: true);
        source.Play();
        t.Frames(6);

        source.Stop();
        // Frames run on after the stop to show that a looping source does not start again by
        // itself.
        t.Frames(30);

        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void A_paused_source_holds_its_time_and_goes_on_from_there()
    {
        using var t = new TestWorld();
        var source = Speaker(t);
        source.Play();
        t.Frames(6);

        source.Pause();
        // Twice the clip's length: had the pause not held, the clip would have ended.
        t.Frames(60);
        var paused = (source.IsPlaying, source.IsPaused, source.Time);
        source.UnPause();
        t.Frames(6);

        Assert.False(paused.IsPlaying);
        Assert.True(paused.IsPaused);
        Assert.Equal(0.1f, paused.Time, 3);
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void Play_on_a_playing_source_starts_it_over()
    {
        using var t = new TestWorld();
        var source = Speaker(t);
        source.Play();
        t.Frames(24);

        // Without a restart the clip would have ended during the next 24 frames, since 48 exceed
        // its 30. Instead it stands at 24 / 60 = 0.4 s.
        source.Play();
        t.Frames(24);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
    }

    [Fact]
    public void Playback_counts_from_the_end_of_the_frame_it_began_in_whichever_component_runs_first()
    {
        using var t = new TestWorld();
        // The order of creation matters: one source is updated before the starter and the other
        // after it, and both must show the same time.
        var updatedBefore = Speaker(t);
        var starter = t.World.CreateObject("Starter").AddComponent<Starter>();
        var updatedAfter = Speaker(t);
        starter.Sources = [updatedBefore, updatedAfter];

        // The frame in which playback begins does not count, so 7 frames give 6 / 60 = 0.1 s.
        t.Frames(7);

        Assert.Equal(0.1f, updatedBefore.Time, 3);
        Assert.Equal(0.1f, updatedAfter.Time, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled(bool playOnAwake, bool playing)
    {
        using var t = new TestWorld();

        var source = t.World.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.clip = HalfSecond;
            s.playOnAwake = playOnAwake;
        });

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_it()
    {
        using var t = new TestWorld();
        var source = Speaker(t, loop: true);
        source.Play();
        t.Frames(3);

        source.GameObject.SetActive(false);
        // Enabling the object again must not resume the sound; with play on awake off, the source
        // stays stopped and rewound.
        source.GameObject.SetActive(true);

        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_says_why()
    {
        using var t = new TestWorld();
        var source = Speaker(t);
        source.Enabled = false;

        // Play on a disabled source does not throw; it logs a warning and leaves the source
        // stopped.
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(["Cannot play the audio source on 'Speaker': it is disabled."], t.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void Changing_the_clip_of_a_playing_source_stops_it()
    {
        using var t = new TestWorld();
        // Looping rules out the clip's own end as the reason for the stop.
        var source = Speaker(t, loop: true);
        source.Play();

        source.clip = ClipSynth.Tone(220f, 0.5f);
        t.Frames(1);

        Assert.False(source.IsPlaying);
    }

    /// <summary>Starts sources in its first update, which runs after some sources' updates and before others'.</summary>
    private sealed class Starter : Caromix.Engine.Scenes.Component
    {
        /// <summary>
        /// Filled after the component is added and before the first frame runs; until then there is
        /// nothing to start.
        /// </summary>
        public AudioSource[] Sources = [];

        protected internal override void Update()
        {
            // Starts the sources in the first frame and no other, since playing them again would
            // put their time back to 0.
            if (World.Time.FrameCount != 1) return;
            foreach (var s in Sources) s.Play();
        }
    }
}
