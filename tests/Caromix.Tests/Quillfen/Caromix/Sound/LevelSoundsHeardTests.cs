using System.Numerics;
using System.Runtime.InteropServices;
using Caromix.Engine;
using Caromix.Engine.Audio;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Caromix.Testing.Sound;
using Game.Flow;
using Game.Flow.Scenes;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Autoplay;
using Quillfen.Caromix.Sound;
using Velmora.Core;
using Velmora.Sound;
using Velmora.Sound.Widgets;
using Xunit.Abstractions;

namespace Caromix.Tests.Quillfen.Caromix.Sound;

/// <summary>
/// The game played in the real window into a sound server with no speakers, recorded from its null sink: every cue
/// is found in the recording where the game played it, the music under them, and the toggles silence what they name.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelSoundsHeardTests(DisplayFixture display, ITestOutputHelper output)
{
    /// <summary>A sound the game started: which cue (or "Other", a button's tap), when, the clip's file, its pitch and the volume it was given.</summary>
    public sealed record PlayedSound(string Name, double Time, string Clip, float Pitch, float Gain);

    /// <summary>A cue the game fired, heard or not.</summary>
    public sealed record FiredCue(string Name, double Time, bool Played);

    /// <summary>
    /// Where the theme was at a moment, and the volume the music was given then. <paramref name="Time"/> is the
    /// monotonic clock when it was read, <paramref name="Clock"/> the world's real-time clock of that frame, which
    /// the source's position follows.
    /// </summary>
    public sealed record MusicMark(double Time, double Clock, float Position, float Gain);

    private const int Rate = SoundServer.Rate;

    // A throw that drops the ball just ahead of it, onto the ground and nothing else.
    private static readonly Vector2 ShortThrow = new(0f, -0.02f);
    private static readonly Vector2 ShortThrowAside = new(0.1f, -0.03f);
    // Level_1's pad, off the line of those throws.
    private static readonly Vector3 PadAside = new(3.5f, 0, -2.4f);

    // The play level (one ball): the bounce pad by the ball and a throw off to the left onto the lava.
    private static readonly Vector3 PadSpot = new(3, 0, -1.5f);
    private static readonly Vector2 ThrowOntoLava = new(0.62f, -0.02f);

    // Level_1 three times (sound off, then music off, then both on with the winning throw of its solution), then the
    // play level, lost. Every sound the game starts, every cue it fires and where the theme is are written down with
    // the machine's monotonic clock, which the recording of the sink is timed by too.
    private static void PlayedAndHeard(ScenarioContext context)
    {
        // The audio library's thread, made by this one when the device opens, mixes at the CPU share of any thread:
        // starved on a busy machine it falls behind the server, which drops what comes late. Where it may (root), the
        // game gets the priority a desktop gives its sound, so a busy machine does not cut into what is heard.
        try { System.Diagnostics.Process.GetCurrentProcess().PriorityClass = System.Diagnostics.ProcessPriorityClass.High; }
        catch (System.ComponentModel.Win32Exception) { }
        using var resources = new PlayResources();
        PlayLevel.AddTo(resources.Root, availableBalls: 1);
        PlayLevel.PlayOnly(resources.Root, "Level_1", PlayLevel.LevelId);
        var captured = new CapturingLogSink();
        var log = new Log();
        log.AddSink(captured);
        log.AddSink(new ConsoleLogSink());
        using var world = new World(new WorldOptions { DataPath = context.PathOf("data"), ResourceRoot = resources.Root, Log = log, Headless = false });
        var scenes = new GameScenes(world, new LaunchSettings());
        scenes.Start();

        var closing = double.PositiveInfinity;
        var sounds = new List<PlayedSound>();
        var cues = new List<FiredCue>();
        var music = new List<MusicMark>();
        var files = new Dictionary<AudioClip, string>(ReferenceEqualityComparer.Instance);
        var cueClips = new Dictionary<string, string>();
        var seen = new HashSet<SoundObject>(ReferenceEqualityComparer.Instance);
        var done = false;
        string FileOf(AudioClip clip)
        {
            if (files.TryGetValue(clip, out var name)) return name;
            name = $"clip-{files.Count}.f32";
            files[clip] = name;
            File.WriteAllBytes(context.PathOf(name), MemoryMarshal.AsBytes(clip.Data).ToArray());
            return name;
        }
        // The sound objects the sound service has started since the last look: the newest is the named cue's, any
        // others are taps of buttons and toggles.
        void Collect(SoundsView view, string name, double time)
        {
            var started = view.GameObject.GetComponentsInChildren<SoundObject>().Where(seen.Add).ToList();
            for (var i = 0; i < started.Count; i++)
                if (started[i].Source.clip is { } clip)
                    sounds.Add(new PlayedSound(i == started.Count - 1 ? name : "Other", time, FileOf(clip), started[i].Source.pitch, started[i].Source.EffectiveVolume));
        }

        var longestFrame = 0f;
        // The world's clock stands still within a frame: the monotonic clock of its start, less the world's, is the
        // least difference read in any frame.
        var clockOffset = double.PositiveInfinity;
        async Task Watch(SoundsView view)
        {
            var lastMark = double.NegativeInfinity;
            while (!done)
            {
                longestFrame = Math.Max(longestFrame, world.Time.UnscaledDeltaTime);
                var now = SinkRecording.Now;
                clockOffset = Math.Min(clockOffset, now - world.Time.UnscaledTime);
                Collect(view, "Other", now);
                if (view.Source is { IsPlaying: true, clip: { } theme } source && now - lastMark >= 0.25)
                {
                    FileOf(theme);
                    music.Add(new MusicMark(now, world.Time.UnscaledTime, source.Time, source.EffectiveVolume));
                    lastMark = now;
                }
                await world.Routines.NextFrame();
            }
        }

        async Task Play()
        {
            while (scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted != true) await world.Routines.NextFrame();
            var container = scenes.Container;
            var view = container.Resolve<SoundsView>();
            var switches = container.Resolve<ISounds>();
            var levelCues = world.FindObjectOfType<LevelSoundCues>()!;
            foreach (var (name, audio) in new[]
                     {
                         ("Throw", levelCues.throwSound), ("Rim", levelCues.rimSound), ("Land", levelCues.landSound),
                         ("Pass", levelCues.passSound), ("Win", levelCues.winSound), ("Fail", levelCues.failSound),
                     })
                if (audio?.clip is { } clip) cueClips[name] = FileOf(clip);
            levelCues.onCue += name =>
            {
                var now = SinkRecording.Now;
                var before = sounds.Count;
                Collect(view, name, now);
                cues.Add(new FiredCue(name, now, sounds.Count > before && sounds[^1].Gain > 0));
            };
            _ = Watch(view);

            var moves = new PointerMoves(world, container, new PlayPace { DragFrames = 12, PauseFrames = 6 });
            async Task Switch<T>(bool on, Func<bool> state) where T : SettingsToggle
            {
                if (state() == on) return;
                // One tap at a time: the same clip a few milliseconds apart cannot be told apart in the recording.
                await moves.Until(() => view.GameObject.GetComponentsInChildren<SoundObject>().Count == 0, "the sounds before the toggle ending");
                var toggle = world.FindObjectOfType<T>()!.GetComponent<Toggle>()!;
                world.Input.Synthetic.Tap(toggle.GetComponent<RectTransform>()!.ScreenRect.Center);
                await moves.Until(() => state() == on, $"the {typeof(T).Name} switched {(on ? "on" : "off")}");
            }
            async Task ThrowAndWait(Vector2 aim, Func<bool> after, string what)
            {
                await moves.PressThrow();
                await moves.Throw(aim);
                await moves.Until(after, what);
            }

            await moves.UntilLevelPrepared();
            var solution = new SolutionFolder(SolutionFolder.DefaultPath).Read("Level_1")!;
            // Its bounce pad waits aside for the two short throws, then goes to its spot for the winning one.
            var pad = solution.Objects.Concat(solution.Throws.SelectMany(t => t.Objects ?? [])).First();
            var placed = await moves.PlaceObject(pad.Object, PadAside);

            await Switch<SoundSettingsToggle>(false, () => switches.SoundsEnabled);
            await ThrowAndWait(ShortThrow, () => moves.Stage == 0, "the second ball");
            await Switch<SoundSettingsToggle>(true, () => switches.SoundsEnabled);
            await Switch<MusicSettingsToggle>(false, () => switches.MusicEnabled);
            await ThrowAndWait(ShortThrowAside, () => moves.Stage == 0, "the third ball");
            await Switch<MusicSettingsToggle>(true, () => switches.MusicEnabled);
            await moves.MoveObject(placed, pad.At);
            await ThrowAndWait(solution.Throws[^1].Drag, () => moves.Open<LevelCompletedWindow>() != null, "the completed window");
            await moves.Press(moves.Open<LevelCompletedWindow>()!, "Next");

            await moves.UntilLevelPrepared();
            await moves.PlaceObject("BouncePad", PadSpot);
            await ThrowAndWait(ThrowOntoLava, () => moves.Open<LevelFailedWindow>() != null, "the failed window");
            // The fail cue plays on to its end.
            await moves.Until(() => view.GameObject.GetComponentsInChildren<SoundObject>().Count == 0, "the last sound ending");
            // and the music a little after it, to be heard alone.
            var end = SinkRecording.Now + 0.6;
            await moves.Until(() => SinkRecording.Now >= end, "the music after the last sound");
            closing = SinkRecording.Now;
        }

        Task? play = null;
        world.Context.Post(_ => play = Play(), null);
        var host = new WindowHost(world, new WindowHostOptions { StopWhen = () => play is { IsCompleted: true }, Frames = 60 * 180 });
        var code = host.Run();
        done = true;
        if (play is not { IsCompleted: true }) throw new TimeoutException("The play did not end within the window's frames.");
        play.GetAwaiter().GetResult();
        context.Report("code", code);
        context.Report("audio", host.IsAudioReady);
        context.Report("sounds", sounds);
        context.Report("cues", cues);
        context.Report("cueClips", cueClips);
        context.Report("music", music);
        context.Report("theme", files[world.FindObjectOfType<SoundsView>()!.Source!.clip!]);
        context.Report("errors", captured.At(LogLevel.Error).ToArray());
        context.Report("longestFrame", longestFrame);
        context.Report("clockOffset", clockOffset);
        context.Report("closing", closing);
    }

    [SoundWindowFact]
    public void Every_cue_sounds_at_its_moment_over_the_music_no_louder_than_the_others_and_the_toggles_silence_what_they_name()
    {
        using var server = new SoundServer();
        using var recording = server.Record();
        using var run = ScenarioProcess.Run(display, server.ClientEnvironment, typeof(LevelSoundsHeardTests), nameof(PlayedAndHeard));
        recording.Stop();
        // CAROMIX_SOUND_RECORDING keeps what was heard somewhere to listen to.
        if (Environment.GetEnvironmentVariable("CAROMIX_SOUND_RECORDING") is { Length: > 0 } keep) recording.SaveWav(keep);
        run.Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        Assert.Empty(run.Value<string[]>("errors"));
        Assert.True(run.Value<bool>("audio"), $"the game opened no sound device on the sound server at {server.Address}; the server said:{Environment.NewLine}{server.Output}");
        var heard = new HeardRecording(recording, run);
        heard.Report(output);
        output.WriteLine($"longest frame {run.Value<float>("longestFrame") * 1000:0} ms");

        // Every sound started is in the recording, where it was started, after the same short latency.
        Assert.InRange(heard.Latency, 0.0, 0.3);
        // (A button's tap started with a louder cue in the same frame is taken as heard with it.)
        Assert.All(heard.Sounds.Where(s => s.Played.Name != "Other" || !heard.Sounds.Any(o => o != s && o.Played.Name != "Other" && Math.Abs(o.Played.Time - s.Played.Time) < 0.05)),
            s => Assert.True(s.Match.Correlation >= 0.8,
            $"{s.Played.Name} at {s.Played.Time - heard.StartTime:0.000} s is not heard (correlation {s.Match.Correlation:0.00})"));
        Assert.All(heard.Sounds, s => Assert.InRange(s.Offset - heard.Latency, -HeardRecording.Moment, HeardRecording.Moment));
        // at the volumes the game gave them (the device's own factor aside). Two sounds started in the same moment (a
        // slow frame runs the physics of several steps at once: the rim and the board in one frame) are heard mixed, and
        // the level of either cannot be told apart from the other's; the sounds heard alone are judged.
        var alone = heard.Sounds.Where(s => !heard.Sounds.Any(o => o != s && Math.Abs(o.Played.Time - s.Played.Time) < HeardRecording.Moment)).ToList();
        Assert.True(alone.Count * 2 >= heard.Sounds.Count, $"{alone.Count} of {heard.Sounds.Count} sounds are heard alone");
        Assert.All(alone, s => Assert.InRange(s.GainError, -1.5, 1.5));
        Assert.Superset(new HashSet<string> { "Throw", "Rim", "Land", "Pass", "Win", "Fail" }, heard.Sounds.Select(s => s.Played.Name).ToHashSet());

        // The sound toggle: the cues of the throw made with sound off (and the toggle's own tap) are not heard.
        var silenced = heard.Silenced;
        Assert.Contains(silenced, c => c.Name == "Throw");
        Assert.All(silenced, c => Assert.True(c.Correlation < 0.3, $"{c.Name} at {c.Time - heard.StartTime:0.000} s is heard with sound off (correlation {c.Correlation:0.00})"));

        // The music: under the cues it plays on, with nothing else; with music off there is silence between them.
        Assert.True(heard.MusicLock.Correlation >= 0.9, $"the theme is not found in the recording (correlation {heard.MusicLock.Correlation:0.00})");
        Assert.NotEmpty(heard.MusicOn);
        // A mark where a busy machine cut into the output matches less well; one without the theme matches not at all.
        Assert.All(heard.MusicOn, m => Assert.True(m.Match.Correlation >= 0.5,
            $"the theme is not heard at {m.Mark.Time - heard.StartTime:0.000} s (correlation {m.Match.Correlation:0.00})"));
        var clean = heard.MusicOn.Where(m => m.Match.Correlation >= 0.9).ToList();
        Assert.True(clean.Count * 2 >= heard.MusicOn.Count, $"the theme is heard whole at {clean.Count} of {heard.MusicOn.Count} marks");
        // At the music's volume, taken over the marks: a busy machine moves the level of one mark or another.
        Assert.InRange(clean.Select(m => m.GainError).Order().ElementAt(clean.Count / 2), -1.5, 1.5);
        Assert.NotEmpty(heard.MusicOff);
        Assert.All(heard.MusicOff, m => Assert.True(m.Level < -70, $"with music off {m.Level:0.0} dBFS are heard at {m.Mark.Time - heard.StartTime:0.000} s"));

        // Levels: nothing clips, and no cue drowns another or sinks under the music.
        Assert.True(recording.PeakSample < 29205, $"the recording peaks at {20 * Math.Log10(recording.PeakSample / 32768.0):0.0} dBFS");
        var loudness = heard.Sounds.Where(s => s.Played.Name != "Other").GroupBy(s => s.Played.Name).ToDictionary(g => g.Key, g => g.Max(s => s.Loudness));
        Assert.True(loudness.Values.Max() - loudness.Values.Min() <= 10, "cue loudness: " + string.Join(", ", loudness.Select(l => $"{l.Key} {l.Value:0.0} dB")));
        Assert.All(loudness, l => Assert.True(l.Value >= heard.MusicLoudness + 6, $"{l.Key} ({l.Value:0.0} dB) does not stand out over the music ({heard.MusicLoudness:0.0} dB)"));
    }
}
