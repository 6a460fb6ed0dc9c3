/*
 * Turns descriptions of sounds into arrays of float samples and wraps them as clips. The tone,
 * sweep, noise and silence makers only build a recipe; rendering validates it, sizes one buffer,
 * adds each part into its slice of that buffer and clamps the sum at the end. Mix and Concat skip
 * recipes and combine the samples of finished clips, which must share a format. Nothing is kept
 * between calls, since phase, filters and the random generator are created anew for each part.
 */
namespace Caromix.Engine.Audio;

/// <summary>
/// The game's own sound synthesis: band-limited tones and sweeps and filtered noise bursts, shaped by envelopes, and
/// clips mixed or joined from others. Everything is deterministic, so a clip sounds the same on every build.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A tone of one pitch.</summary>
    public static AudioClip Tone(float frequency, float duration, Waveform wave = Waveform.Sine, float attack = 0.005f, float decay = 0.05f,
        float volume = 1f, int sampleRate = DefaultSampleRate) =>
        Render(Single(new SynthPart { wave = wave, frequency = frequency, duration = duration, attack = attack, decay = decay, volume = volume }, sampleRate), "Tone");

    /// <summary>A tone whose pitch glides exponentially from <paramref name="fromFrequency"/> to <paramref name="toFrequency"/>.</summary>
    public static AudioClip Sweep(float fromFrequency, float toFrequency, float duration, Waveform wave = Waveform.Sine, float attack = 0.005f,
        float decay = 0.05f, float volume = 1f, int sampleRate = DefaultSampleRate) =>
        Render(Single(new SynthPart
        {
            wave = wave, frequency = fromFrequency, endFrequency = toFrequency, duration = duration, attack = attack, decay = decay, volume = volume,
        }, sampleRate), "Sweep");

    /// <summary>A noise burst, low-passed at <paramref name="cutoff"/> hertz at 24 dB an octave (0: white).</summary>
    public static AudioClip Noise(float duration, float attack = 0.002f, float decay = 0.05f, float volume = 1f, float cutoff = 0f, int seed = 1,
        int sampleRate = DefaultSampleRate) =>
        Render(Single(new SynthPart
        {
            wave = Waveform.Noise, frequency = cutoff, duration = duration, attack = attack, decay = decay, volume = volume, seed = seed,
        }, sampleRate), "Noise");

    /// <summary>Silence, for gaps in a sequence.</summary>
    public static AudioClip Silence(float duration, int sampleRate = DefaultSampleRate) =>
        Render(new SynthRecipe { sampleRate = sampleRate, length = duration }, "Silence");

    /// <summary>Renders a recipe into a mono clip.</summary>
    public static AudioClip Render(SynthRecipe recipe, string name = "") =>
        AudioClip.Own(name, RenderSamples(recipe), 1, recipe.sampleRate);

    /// <summary>Clips played together: as long as the longest, summed and clipped to -1..1.</summary>
    public static AudioClip Mix(params AudioClip[] clips)
    {
        // Runs first because it rejects an empty array with a clear error before Max would fail on
        // it.
        var (channels, rate) = CommonFormat(clips);
        var frames = clips.Max(c => c.FrameCount);
        // Sized in samples, not frames: 100 stereo frames need 200 entries.
        var data = new float[frames * channels];
        foreach (var clip in clips)
        {
            var src = clip.Data;
            for (var i = 0; i < src.Length; i++) data[i] += src[i];
        }
        // Clamped only after all clips are summed, so opposite signs can cancel: 0.8 + 0.7 - 0.9
        // stays 0.6, whereas clamping after each addition would give 0.1.
        for (var i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return AudioClip.Own("Mix", data, channels, rate);
    }

    /// <summary>Clips played one after another.</summary>
    public static AudioClip Concat(params AudioClip[] clips)
    {
        var (channels, rate) = CommonFormat(clips);
        var data = new float[clips.Sum(c => c.FrameCount) * channels];
        var at = 0;
        foreach (var clip in clips)
        {
            clip.Data.CopyTo(data.AsSpan(at));
            // Advances by samples, which already include the channels, to match the span offset
            // above.
            at += clip.Data.Length;
        }
        return AudioClip.Own("Concat", data, channels, rate);
    }

    /// <summary>The pitch of a note name: a letter A–G, an optional '#' or 'b', an octave; "A4" is 440 Hz.</summary>
    public static float NoteFrequency(string note)
    {
        if (!TryNoteFrequency(note, out var hz)) throw new FormatException($"'{note}' is not a note name such as \"A4\" or \"C#5\".");
        return hz;
    }

    /// <summary>
    /// Returns false with a frequency of 0 for null, blank or malformed names. The letter may be in
    /// either case, but a flat is only a lower-case 'b', so "bb4" reads as B flat.
    /// </summary>
    internal static bool TryNoteFrequency(string note, out float frequency)
    {
        frequency = 0;
        var s = note.AsSpan().Trim();
        // Two characters are the minimum, which makes reading the one after the letter safe from
        // an index error.
        if (s.Length < 2) return false;
        int semitone;
        switch (char.ToUpperInvariant(s[0]))
        {
            case 'C': semitone = 0; break;
            case 'D': semitone = 2; break;
            case 'E': semitone = 4; break;
            case 'F': semitone = 5; break;
            case 'G': semitone = 7; break;
            case 'A': semitone = 9; break;
            case 'B': semitone = 11; break;
            default: return false;
        }
        var rest = s[1..];
        // The semitone may leave 0..11 here: "Cb4" gives -1 and lands on the same pitch as "B3".
        // For a bare "C#" the rest becomes empty and the octave parse rejects it.
        if (rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave)
            || octave is < -1 or > 9) return false;
        // Semitones counted so that A4 is 69: "C#5" gives 6 * 12 + 1 = 73, four semitones above,
        // hence 440 * 2^(4/12), about 554.4 Hz.
        var midi = (octave + 1) * 12 + semitone;
        frequency = (float)(440.0 * Math.Pow(2, (midi - 69) / 12.0));
        return true;
    }

    internal static void Check(SynthRecipe recipe)
    {
        if (recipe.sampleRate <= 0) throw new InvalidOperationException($"A synthesized clip needs a positive sample rate, not {recipe.sampleRate}.");
        // Written as a negated comparison so that NaN is rejected too; the start and duration test
        // below does the same.
        if (!(recipe.length >= 0)) throw new InvalidOperationException($"A synthesized clip cannot be {recipe.length} seconds long.");
        for (var i = 0; i < recipe.parts.Count; i++)
        {
            var p = recipe.parts[i];
            if (!(p.start >= 0) || !(p.duration >= 0)) throw new InvalidOperationException($"Synth part {i} has a negative start or duration.");
            // Noise is exempt because its frequency is a filter cutoff, where 0 means unfiltered.
            // For the other waves this call also reports an unreadable note name before any
            // rendering.
            if (p.wave != Waveform.Noise && StartFrequency(p, i) <= 0) throw new InvalidOperationException($"Synth part {i} has no frequency or note.");
        }
    }

    internal static int FrameCountOf(SynthRecipe recipe)
    {
        // A positive length wins even when parts run past it; zero means the clip ends with its
        // last part.
        if (recipe.length > 0) return Frames(recipe.length, recipe.sampleRate);
        var end = 0;
        // Start and duration are rounded separately, as in RenderSamples, so the last part fits
        // its slice exactly.
        foreach (var p in recipe.parts) end = Math.Max(end, Frames(p.start, recipe.sampleRate) + Frames(p.duration, recipe.sampleRate));
        return end;
    }

    internal static float[] RenderSamples(SynthRecipe recipe)
    {
        Check(recipe);
        var rate = recipe.sampleRate;
        var data = new float[FrameCountOf(recipe)];
        for (var i = 0; i < recipe.parts.Count; i++)
        {
            var p = recipe.parts[i];
            var first = Frames(p.start, rate);
            // Cuts a part at the end of the clip. The count is negative when the part starts
            // beyond it, and the part is then skipped.
            var count = Math.Min(Frames(p.duration, rate), data.Length - first);
            if (count > 0) RenderPart(p, StartFrequency(p, i), data.AsSpan(first, count), rate);
        }
        for (var i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return data;
    }

    private static SynthRecipe Single(SynthPart part, int sampleRate) => new() { sampleRate = sampleRate, parts = [part] };

    /// <summary>
    /// Widening to double before multiplying avoids float rounding on long times; 0.05 s at 44100
    /// Hz is 2205 frames.
    /// </summary>
    private static int Frames(float seconds, int rate) => (int)Math.Round((double)seconds * rate);

    private static float StartFrequency(SynthPart p, int index)
    {
        // An explicit frequency takes precedence over the note. With neither, the result is not
        // positive, which Check refuses for tones and RenderPart takes as white noise.
        if (p.frequency > 0 || string.IsNullOrWhiteSpace(p.note)) return p.frequency;
        return TryNoteFrequency(p.note, out var hz)
            ? hz
            : throw new InvalidOperationException($"Synth part {index} names '{p.note}', which is not a note such as \"A4\" or \"C#5\".");
    }

    private static void RenderPart(SynthPart p, float startHz, Span<float> target, int rate)
    {
        // The length after any cut, so the glide and the closing decay both finish at the cut
        // rather than being chopped off.
        var n = target.Length;
        var attackFrames = Math.Max(0, Frames(p.attack, rate));
        var fadeFrames = Math.Max(0, Frames(p.fade, rate));
        var decayFrames = Math.Max(0, Frames(p.decay, rate));
        var sustain = Math.Clamp(p.sustain, 0f, 1f);
        var endHz = p.endFrequency > 0 ? p.endFrequency : startHz;
        var noise = p.wave == Waveform.Noise ? new Random(p.seed) : null;
        var coloured = noise != null && startHz > 0;
        var colour = coloured ? new LowPassFilter(startHz, rate) : default;
        var colourAgain = colour;
        var tone = noise == null ? new HarmonicOscillator(p.wave, p.cutoff, rate) : null;
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            double value;
            if (noise != null)
            {
                var white = noise.NextDouble() * 2 - 1;
                // Coloured noise goes through the low-pass twice in series, which steepens the
                // slope.
                value = coloured ? colourAgain.Next(colour.Next(white)) : white;
            }
            else
            {
                // Equal times give equal pitch ratios: a sweep from 200 to 800 Hz is at 400 Hz
                // halfway, not 500.
                var hz = endHz == startHz ? startHz : startHz * Math.Pow(endHz / startHz, (double)i / n);
                value = tone!.At(phase, hz);
                // Phase is counted in cycles and accumulated, so the wave stays continuous while
                // the pitch moves; computing it from time and the current pitch would make it
                // jump. Wrapping to 0..1 keeps precision over long parts.
                phase += hz / rate;
                phase -= Math.Floor(phase);
            }
            // Added rather than assigned, because parts may overlap in the buffer.
            target[i] += (float)(value * Envelope(i, n, attackFrames, fadeFrames, sustain, decayFrames) * p.volume);
        }
    }

    /// <summary>
    /// The level at frame <paramref name="i"/> of <paramref name="n"/>: a smooth (sine-squared) rise over the attack, then an
    /// exponential fall toward the sustain level, and a fall to silence over the last decay frames.
    /// </summary>
    internal static double Envelope(int i, int n, int attackFrames, int fadeFrames, double sustain, int decayFrames)
    {
        double level;
        if (i < attackFrames)
        {
            // Starts at exactly 0 and reaches half level midway through the attack. The branch is
            // not entered with zero attack frames, so the division holds.
            var rise = Math.Sin(0.5 * Math.PI * i / attackFrames);
            level = rise * rise;
        }
        else if (fadeFrames > 0)
        {
            // exp(−6.9) is a thousandth: 60 dB of the way to the sustain level at the end of the fade.
            level = sustain + (1 - sustain) * Math.Exp(-6.9078 * (i - attackFrames) / fadeFrames);
        }
        else level = 1;
        var left = n - i;
        // The count left runs from n down to 1, so zero decay frames never reach the division. The
        // last frame gets 0; with 100 decay frames and 51 left, the factor is 0.5 squared, a
        // quarter. It multiplies the level so far, so a decay overlapping the attack in a short
        // sound still ends in silence.
        if (left <= decayFrames)
        {
            var fall = (double)(left - 1) / decayFrames;
            level *= fall * fall;
        }
        return level;
    }

    /// <summary>
    /// Samples are combined index by index without resampling, so a different rate or channel count
    /// would shift pitch or mix up channels; it throws instead.
    /// </summary>
    private static (int Channels, int SampleRate) CommonFormat(AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("At least one clip is needed.", nameof(clips));
        int channels = clips[0].Channels, rate = clips[0].SampleRate;
        foreach (var c in clips)
            if (c.Channels != channels || c.SampleRate != rate)
                throw new ArgumentException($"Clips of different formats cannot be combined ({channels} ch at {rate} Hz and {c.Channels} ch at {c.SampleRate} Hz).", nameof(clips));
        return (channels, rate);
    }
}
