using Caromix.Testing.Sound;
using Xunit.Abstractions;
using static Caromix.Tests.Quillfen.Caromix.Sound.LevelSoundsHeardTests;

namespace Caromix.Tests.Quillfen.Caromix.Sound;

/// <summary>
/// What a recording of the game's sound holds, against what the game says it played: each sound found where it was
/// started (after the output's latency, common to all), at the volume it was given; the cues that sound off kept
/// silent; the theme where the music source was, or silence where the music was off.
/// </summary>
internal sealed class HeardRecording
{
    /// <summary>Seconds by which a sound may lie off the common latency and still be at its moment.</summary>
    public const double Moment = 0.04;

    /// <summary>Seconds of the start of a sound that tell whether and when it is heard.</summary>
    private const double Onset = 0.1;

    /// <summary>Seconds of the theme compared at each mark of the music.</summary>
    private const double MusicSpan = 0.4;

    /// <summary>
    /// Seconds after where the music source's clock puts it (after the common latency) within which the theme is first
    /// looked for: the stream starts once the clip is made and its first buffers are filled, which on a busy machine
    /// takes a while, and the source's clock runs from the frame in which it was started.
    /// </summary>
    private const double MusicFirstLate = 3.0;

    /// <summary>Seconds by which the theme may move, from one mark to the next, against the source's clock.</summary>
    private const double MusicStep = 0.1;

    /// <summary>Seconds of the theme first found: three notes of the tune, which recur no nearer than four seconds apart.</summary>
    private const double MusicLockSpan = 1.5;

    private readonly SinkRecording _recording;

    public HeardRecording(SinkRecording recording, ScenarioResult run)
    {
        _recording = recording;
        var rate = recording.Rate;
        float[] Clip(string file) => File.ReadAllBytes(run.PathOf(file)).Chunk(4).Select(b => BitConverter.ToSingle(b)).ToArray();
        var clips = new Dictionary<string, float[]>();
        float[] ClipOf(string file) => clips.TryGetValue(file, out var c) ? c : clips[file] = Clip(file);

        var all = run.Value<List<PlayedSound>>("sounds");
        // A sound started while its group is silent is one the toggle keeps from being heard.
        var played = all.Where(p => p.Gain > 0).ToList();
        var templates = played.Select(p => SoundSearch.AtPitch(ClipOf(p.Clip), p.Pitch)).ToList();
        var expected = played.Select(p => recording.FrameAt(p.Time)).ToList();
        // The loudest first, so that a quiet sound under a loud one is looked for in what the loud one leaves.
        var order = Enumerable.Range(0, played.Count).OrderByDescending(i => played[i].Gain * templates[i].Select(v => (double)v * v).Sum()).ToList();

        // Wide windows first, for the latency; then every sound again within its moment of it.
        var first = new SoundSearch(recording.Mono);
        var offsets = new List<double>();
        foreach (var i in order)
        {
            var m = first.Find(templates[i], expected[i] - (int)(0.03 * rate), expected[i] + (int)(0.5 * rate));
            first.Remove(templates[i], m);
            if (m.Correlation >= 0.8) offsets.Add((double)(m.Frame - expected[i]) / rate);
        }
        Latency = Median(offsets);
        var latencyFrames = (int)Math.Round(Latency * rate);
        var moment = (int)(Moment * rate);
        var search = new SoundSearch(recording.Mono);
        var matches = new SoundMatch[played.Count];
        // Each sound is found again on what all the others leave, twice over, so that overlapping sounds do not hide one another.
        for (var sweep = 0; sweep < 3; sweep++)
            foreach (var i in order)
            {
                if (sweep > 0) search.Add(templates[i], matches[i]);
                var at = expected[i] + latencyFrames;
                matches[i] = search.Find(templates[i], at - moment, at + moment);
                search.Remove(templates[i], matches[i]);
            }
        // Whether and when a sound is heard is told by its onset, on what the others leave: a busy machine may cut a
        // tenth of a second out of the output later in it (the audio library's thread starved), which is not the game's.
        var onsets = new SoundMatch[played.Count];
        var onsetFrames = (int)(Onset * rate);
        for (var i = 0; i < played.Count; i++)
        {
            search.Add(templates[i], matches[i]);
            var at = expected[i] + latencyFrames;
            onsets[i] = search.Find(templates[i].AsSpan(0, Math.Min(onsetFrames, templates[i].Length)), at - moment, at + moment);
            search.Remove(templates[i], matches[i]);
        }
        var deviceGain = Median(Enumerable.Range(0, played.Count).Where(i => onsets[i].Correlation >= 0.8)
            .Select(i => Decibels(onsets[i].Gain / played[i].Gain)).ToList());
        Sounds = Enumerable.Range(0, played.Count).Select(i => new HeardSound(played[i], onsets[i], matches[i].Correlation,
            (double)(onsets[i].Frame - expected[i]) / rate,
            Decibels(onsets[i].Gain / played[i].Gain) - deviceGain,
            Loudness(templates[i], matches[i].Gain, rate),
            SoundSearch.PeakDecibels(templates[i]) + Decibels(Math.Abs(matches[i].Gain)))).ToList();

        // The cues fired with sound off, looked for at any pitch their sounds may take, and the sounds started silent.
        var cueClips = run.Value<Dictionary<string, string>>("cueClips");
        SilencedCue Unheard(string name, double time, Func<double, float[]> soundAt)
        {
            var at = recording.FrameAt(time) + latencyFrames;
            var best = 0.0;
            for (var pitch = 0.88; pitch <= 1.121; pitch += 0.02) best = Math.Max(best, search.Find(soundAt(pitch), at - moment, at + moment).Correlation);
            return new SilencedCue(name, time, best);
        }
        Silenced = run.Value<List<FiredCue>>("cues").Where(c => !c.Played && cueClips.ContainsKey(c.Name))
            .Select(c => Unheard(c.Name, c.Time, pitch => SoundSearch.AtPitch(ClipOf(cueClips[c.Name]), pitch)))
            .Concat(all.Where(p => p.Gain == 0).Select(p => Unheard(p.Name, p.Time, pitch => SoundSearch.AtPitch(ClipOf(p.Clip), pitch))))
            .ToList();

        // The music, at its marks clear of every sound, and of any change of the music's volume.
        var theme = ClipOf(run.Value<string>("theme"));
        var marks = run.Value<List<MusicMark>>("music");
        var spans = Sounds.Select(s => (From: s.Match.Frame, To: s.Match.Frame + SoundSearch.AtPitch(ClipOf(s.Played.Clip), s.Played.Pitch).Length)).ToList();
        bool Clear(int from, int to) => from >= 0 && to <= recording.Mono.Length && !spans.Any(s => s.From < to + rate / 20 && s.To + rate / 20 > from);
        bool Music(MusicMark mark, double seconds, Func<float, bool> gain) =>
            marks.Where(m => m.Time >= mark.Time - 0.1 && m.Time <= mark.Time + seconds + Latency).All(m => gain(m.Gain));
        var span = (int)(MusicSpan * rate);
        var clockOffset = run.Value<double>("clockOffset");
        // The device closes with the window: what the music would have played after that is not there to hear.
        var closed = recording.FrameAt(run.Value<double>("closing")) + latencyFrames;
        // The theme is first found from a long stretch of it, within a few seconds of where the clock puts it; then at
        // each mark, near where the last was heard.
        double? lag = null;
        foreach (var mark in marks)
        {
            // The source's position is that of the start of the mark's frame.
            var from = recording.FrameAt(mark.Clock + clockOffset) + latencyFrames;
            var start = (int)Math.Round(mark.Position * rate);
            float[] Theme(double seconds) => Enumerable.Range(0, (int)(seconds * rate)).Select(j => theme[(start + j) % theme.Length]).ToArray();
            if (lag == null)
            {
                if (from + (int)((MusicLockSpan + MusicFirstLate) * rate) > closed || !Music(mark, MusicLockSpan + MusicFirstLate, g => g > 0)) continue;
                MusicLock = search.Find(Theme(MusicLockSpan), from - (int)(MusicStep * rate), from + (int)(MusicFirstLate * rate));
                MusicLockLate = (double)(MusicLock.Frame - from) / rate;
                if (MusicLock.Correlation >= 0.9) lag = MusicLockLate;
                continue;
            }
            var (early, late) = ((int)((MusicStep - lag.Value) * rate), (int)((lag.Value + MusicStep) * rate));
            if (from + span + late > closed) continue;
            if (Music(mark, MusicSpan + lag.Value + MusicStep, g => g > 0) && Clear(from - early, from + span + late))
            {
                var m = search.Find(Theme(MusicSpan), from - early, from + late);
                MusicOn.Add(new HeardMusic(mark, m, (double)(m.Frame - from) / rate, Decibels(m.Gain / mark.Gain) - deviceGain, Loudness(Theme(MusicSpan), m.Gain, rate)));
                if (m.Correlation >= 0.9) lag = (double)(m.Frame - from) / rate;
            }
            else if (Music(mark, MusicSpan, g => g == 0) && Clear(recording.FrameAt(mark.Time) + latencyFrames, recording.FrameAt(mark.Time) + latencyFrames + span))
                MusicOff.Add(new QuietMusic(mark, SoundSearch.RmsDecibels(recording.Mono.AsSpan(recording.FrameAt(mark.Time) + latencyFrames, span))));
        }
        MusicLoudness = MusicOn.Count > 0 ? MusicOn.Max(m => m.Loudness) : double.NegativeInfinity;
    }

    public double StartTime => _recording.StartTime;

    /// <summary>Seconds from a sound's start in the game to its first frame in the recording, the median over the sounds.</summary>
    public double Latency { get; }

    public List<HeardSound> Sounds { get; }
    public List<SilencedCue> Silenced { get; }
    public List<HeardMusic> MusicOn { get; } = new();
    public List<QuietMusic> MusicOff { get; } = new();

    /// <summary>Where the theme was first found, from a stretch of <see cref="MusicLockSpan"/> seconds.</summary>
    public SoundMatch MusicLock { get; private set; }

    /// <summary>Seconds by which it was first heard after where the music source's clock put it (after the common latency).</summary>
    public double MusicLockLate { get; private set; }

    /// <summary>The loudest 100 ms of the music, in dBFS.</summary>
    public double MusicLoudness { get; }

    public void Report(ITestOutputHelper output)
    {
        output.WriteLine($"recording {_recording.Mono.Length / (double)_recording.Rate:0.0} s, peak {20 * Math.Log10(_recording.PeakSample / 32768.0 + 1e-10):0.0} dBFS, latency {Latency * 1000:0} ms");
        foreach (var s in Sounds)
            output.WriteLine($"  {s.Played.Name,-6} at {s.Played.Time - StartTime,7:0.000} s: heard {s.Offset * 1000,4:0} ms later, correlation {s.Match.Correlation:0.00} (whole {s.Whole:0.00}), " +
                             $"gain {s.Match.Gain:0.000} ({s.GainError:+0.0;-0.0} dB), peak {s.Peak:0.0} dBFS, loudness {s.Loudness:0.0} dBFS");
        foreach (var c in Silenced) output.WriteLine($"  {c.Name,-6} at {c.Time - StartTime,7:0.000} s with sound off: correlation {c.Correlation:0.00}");
        output.WriteLine($"theme first found {MusicLockLate * 1000:0} ms after the source's clock (and the latency), correlation {MusicLock.Correlation:0.00}");
        var late = MusicOn.Select(m => m.Late * 1000).DefaultIfEmpty().ToList();
        output.WriteLine($"music on at {MusicOn.Count} marks: correlation {MusicOn.Select(m => m.Match.Correlation).DefaultIfEmpty().Min():0.00} at least, " +
                         $"heard {late.Min():0} to {late.Max():0} ms after the source's clock (and the latency), loudness {MusicLoudness:0.0} dBFS");
        output.WriteLine($"music off at {MusicOff.Count} marks: {MusicOff.Select(m => m.Level).DefaultIfEmpty(double.NaN).Max():0.0} dBFS at most");
    }

    // The loudest 100 ms of the sound at the gain it was heard at, in dBFS.
    private static double Loudness(float[] sound, double gain, int rate)
    {
        var window = rate / 10;
        double sum = 0, best = 0;
        for (var j = 0; j < sound.Length; j++)
        {
            sum += (double)sound[j] * sound[j];
            if (j >= window) sum -= (double)sound[j - window] * sound[j - window];
            best = Math.Max(best, sum);
        }
        return 10 * Math.Log10(best / window * gain * gain + 1e-20);
    }

    private static double Decibels(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-10));

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}

/// <param name="Match">Where its onset was found, how well it matches there and at what gain.</param>
/// <param name="Whole">The correlation of the whole sound with the recording where it was found.</param>
/// <param name="Offset">Seconds from its start in the game to where it was found.</param>
/// <param name="GainError">dB by which it was heard louder than the volume it was given, the device's common factor aside.</param>
/// <param name="Loudness">Its loudest 100 ms as heard, in dBFS.</param>
/// <param name="Peak">Its peak as heard, in dBFS.</param>
internal sealed record HeardSound(PlayedSound Played, SoundMatch Match, double Whole, double Offset, double GainError, double Loudness, double Peak);

/// <param name="Correlation">The best correlation of its sound with the recording at its moment.</param>
internal sealed record SilencedCue(string Name, double Time, double Correlation);

/// <param name="Late">Seconds by which it was heard after where the music source's clock puts it (after the common latency).</param>
internal sealed record HeardMusic(MusicMark Mark, SoundMatch Match, double Late, double GainError, double Loudness);

/// <param name="Level">The recording's level where the theme would be, in dBFS.</param>
internal sealed record QuietMusic(MusicMark Mark, double Level);
