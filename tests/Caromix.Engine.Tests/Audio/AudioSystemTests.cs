/*
 * Tests how a world's audio system ties sources, which keep time on the world's clock, to voices
 * on an output device. Most cases hand the system a RecordingAudioOutput, start a Speaker, run
 * frames of a sixtieth of a second and then read what the recorded voices were told. The rest run
 * without a device, where sources must still keep playing and one warning is logged. A recorded
 * voice goes on changing, so values from midway are copied before the next step.
 */
using Caromix.Engine.Audio;
using Caromix.Engine.Logging;

namespace Caromix.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// Lasts 30 frames at 60 a second; the frame counts in the tests are chosen around that.
    /// </summary>
    private static readonly AudioClip HalfSecond = ClipSynth.Tone(440f, 0.5f);

    /// <summary>
    /// Play on awake is off so that a test decides when sound starts. The setUp action runs last
    /// and can override these defaults.
    /// </summary>
    private static AudioSource Speaker(TestWorld t, Action<AudioSource>? setUp = null) =>
        t.World.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.clip = HalfSecond;
            s.playOnAwake = false;
            setUp?.Invoke(s);
        });

    [Fact]
    public void A_silent_world_warns_once_however_many_sources_play()
    {
        using var t = new TestWorld();
        // Twenty sources start twice. The 40 frames between outlast the clip, so the second round
        // starts sources that have ended, and the 0.1 s delay elapses well within the last 40.
        var sources = Enumerable.Range(0, 20).Select(_ => Speaker(t)).ToList();

        foreach (var s in sources) s.Play();
        t.Frames(40);
        foreach (var s in sources) s.PlayDelayed(0.1f);
        t.Frames(40);

        Assert.Equal([AudioSystem.SilentWarning], t.Captured.At(LogLevel.Warning));
        // Pins the wording too, since the line above compares the constant with itself.
        Assert.Equal("Audio device unavailable, running silent", AudioSystem.SilentWarning);
    }

    [Fact]
    public void A_headless_world_refuses_the_device_with_the_same_single_warning()
    {
        using var t = new TestWorld();
        var audio = t.World.Audio;

        // Asking for a device in a headless world reports false instead of throwing, and playing
        // afterwards must not log the warning again.
        var used = audio.UseDevice();
        Speaker(t).Play();
        t.Frames(2);

        Assert.Equal((false, false), (used, audio.HasDevice));
        Assert.Equal([AudioSystem.SilentWarning], t.Captured.At(LogLevel.Warning));
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { AudioSystem.SilentWarning })]
    public void A_windowed_world_gives_its_host_until_the_first_frame_to_bring_the_device(bool deviceArrives, string[] warnings)
    {
        using var folder = new TempFolder();
        var dataPath = folder.Path;
        var log = new Log();
        var captured = new CapturingLogSink();
        log.AddSink(captured);
        // Built directly rather than through TestWorld, because this case needs a world that is
        // not headless.
        using var world = new World(new WorldOptions { DataPath = dataPath, Log = log, Headless = false });
        world.Scenes.CreateScene("Window");
        // Play is not called and playOnAwake is left alone, so this source starts by itself,
        // before a device is there.
        var music = world.CreateObject("Music").AddComponent<AudioSource>(s =>
        {
            s.clip = HalfSecond;
            s.loop = true;
        });
        var output = new RecordingAudioOutput();

        // The device has to arrive before the first frame runs, for that frame is when a windowed
        // world without one gives its warning.
        if (deviceArrives) world.Audio.Use(output);
        world.RunFrame(TestWorld.Frame);

        Assert.True(music.IsPlaying);
        Assert.Equal(warnings, captured.At(LogLevel.Warning));
        Assert.Equal(deviceArrives ? 1 : 0, output.Voices.Count);
    }

    [Fact]
    public void Each_world_has_its_own_audio_system()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();

        Assert.Same(a.World.Audio, a.World.Audio);
        Assert.NotSame(a.World.Audio, b.World.Audio);
    }

    [Fact]
    public void A_voice_is_given_the_effective_volume_every_frame()
    {
        using var t = new TestWorld();
        var output = new RecordingAudioOutput();
        t.World.Audio.Use(output);
        var mixer = AudioMixer.CreateDefault();
        var source = Speaker(t, s =>
        {
            s.mixer = mixer;
            s.output = "sound";
            s.volume = 0.5f;
            s.pitch = 1.5f;
        });
        source.Play();
        var voice = Assert.Single(output.Voices);
        // Copied now because the same voice object is updated by the frame below.
        var atStart = (voice.Volume, voice.Pitch, voice.Loops, voice.StartPosition);

        mixer.SetFloat("sound", -20f);
        t.Frames(1);

        Assert.Equal((0.5f, 1.5f, false, 0.0), atStart);
        // A level of -20 dB is a factor of 0.1, so the source's volume of 0.5 reaches the voice as
        // 0.05.
        Assert.Equal(0.05f, voice.Volume, 4);
        Assert.Equal(1, voice.Updates);
        Assert.False(voice.IsDisposed);
    }

    [Fact]
    public void A_mixer_level_that_changes_reaches_the_playing_voices_at_once_and_no_longer_once_they_have_ended()
    {
        using var t = new TestWorld();
        var output = new RecordingAudioOutput();
        t.World.Audio.Use(output);
        var mixer = AudioMixer.CreateDefault();
        var sound = Speaker(t, s => (s.mixer, s.output, s.volume) = (mixer, "sound", 0.5f));
        var music = Speaker(t, s => (s.mixer, s.output, s.loop) = (mixer, "music", true));
        sound.Play();
        music.Play();
        var (soundVoice, musicVoice) = (output.Voices[0], output.Voices[1]);

        // By the formula -80 dB would leave a factor of 0.0001, but the test expects exactly 0:
        // this level counts as silence.
        mixer.SetFloat("sound", -80f);
        var silenced = (soundVoice.Volume, musicVoice.Volume);
        music.Stop();
        // The music has stopped, so its voice must keep the volume of 1 it had.
        mixer.SetFloat("music", -20f);

        Assert.Equal((0f, 1f), silenced);
        Assert.Equal(1f, musicVoice.Volume);
        // No frame has run, so the new volume came through SetVolume and not through the per-frame
        // Update.
        Assert.Equal(0, soundVoice.Updates);
    }

    [Fact]
    public void The_voice_ends_with_the_clip_and_with_Stop()
    {
        using var t = new TestWorld();
        var output = new RecordingAudioOutput();
        t.World.Audio.Use(output);
        var ending = Speaker(t);
        var stopped = Speaker(t, s => s.loop = true);
        ending.Play();
        stopped.Play();

        // 33 frames are 0.55 s, just past the clip's end. The looping source would play on and
        // needs the Stop.
        t.Frames(33);
        stopped.Stop();

        Assert.All(output.Voices, v => Assert.True(v.IsDisposed));
        Assert.Equal([false, true], output.Voices.Select(v => v.Loops));
        Assert.Equal(0, t.World.Audio.VoiceCount);
    }

    [Fact]
    public void A_one_shot_played_out_on_the_worlds_clock_plays_on_to_its_end_on_the_device_before_it_is_freed()
    {
        using var t = new TestWorld();
        var output = new RecordingAudioOutput();
        t.World.Audio.Use(output);
        var source = Speaker(t);
        source.Play();
        var voice = Assert.Single(output.Voices);
        // Makes the device lag behind the world's clock, as if it still had some of the clip to
        // play.
        voice.IsSounding = true;

        t.Frames(33);
        // The source has ended and its voice is no longer counted, yet it is not disposed, which
        // would cut off the sound still coming out.
        var ended = (source.IsPlaying, voice.IsDisposed, t.World.Audio.VoiceCount);
        voice.IsSounding = false;
        // No frame runs in between, so starting another source is enough to free a voice that has
        // fallen silent.
        Speaker(t).Play();

        Assert.Equal((false, false, 0), ended);
        Assert.True(voice.IsDisposed);
    }

    [Fact]
    public void Pausing_a_source_pauses_its_voice()
    {
        using var t = new TestWorld();
        var output = new RecordingAudioOutput();
        t.World.Audio.Use(output);
        var source = Speaker(t);
        source.Play();
        t.Frames(3);

        source.Pause();
        var paused = output.Voices[0].IsPaused;
        source.UnPause();

        Assert.Equal((true, false), (paused, output.Voices[0].IsPaused));
    }

    [Fact]
    public void A_source_playing_before_the_device_joins_it_where_its_clock_is()
    {
        using var t = new TestWorld();
        var source = Speaker(t, s => s.loop = true);
        source.Play();
        t.Frames(12);
        var output = new RecordingAudioOutput();

        t.World.Audio.Use(output);
        t.Frames(1);

        var voice = Assert.Single(output.Voices);
        // Twelve frames pass before the device comes and one after, and the voice starts at the
        // clock's place after that frame, 13/60 s, not at the clip's beginning.
        Assert.Equal(13 / 60.0, voice.StartPosition, 3);
        Assert.True(voice.Loops);
    }

    [Fact]
    public void Switching_loop_on_during_a_one_shot_goes_on_with_a_looping_voice_at_the_wrap()
    {
        using var t = new TestWorld();
        var output = new RecordingAudioOutput();
        t.World.Audio.Use(output);
        var source = Speaker(t);
        source.Play();
        t.Frames(6);

        // A voice's looping is fixed when it starts. The clip wraps at frame 30 of the 36 run, and
        // there the one-shot voice is disposed and a looping one takes over.
        source.loop = true;
        t.Frames(30);

        Assert.True(source.IsPlaying);
        Assert.Equal([false, true], output.Voices.Select(v => v.Loops));
        Assert.Equal([true, false], output.Voices.Select(v => v.IsDisposed));
    }

    [Fact]
    public void Closing_the_device_releases_every_voice_and_sources_go_on_silently()
    {
        using var t = new TestWorld();
        var output = new RecordingAudioOutput();
        var audio = t.World.Audio;
        audio.Use(output);
        var source = Speaker(t, s => s.loop = true);
        source.Play();
        t.Frames(3);

        audio.CloseDevice();
        // One second is two passes of the clip: the source keeps looping on the world's clock, and
        // no second voice is asked for.
        t.Frames(60);

        Assert.True(output.IsDisposed);
        Assert.True(Assert.Single(output.Voices).IsDisposed);
        Assert.True(source.IsPlaying);
    }
}
