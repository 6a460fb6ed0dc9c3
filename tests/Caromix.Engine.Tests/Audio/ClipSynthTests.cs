/*
 * Tests the sounds the engine makes from code: their lengths, formats, envelopes, spectra and note
 * pitches. Clips come from the ClipSynth methods or from a SynthRecipe, either rendered directly
 * or held by an AudioClip that renders it when its Data is read. Length is compared in frames and
 * seconds, loudness as a peak over a window of samples, and tone colour through the Spectrum
 * helper. Windows are placed clear of the envelope's other stages, so changing an attack or decay
 * means moving them too.
 */
using Caromix.Engine.Audio;
using Caromix.Testing.Sound;

namespace Caromix.Engine.Tests.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// Frames are seconds times the sample rate, 44100 unless given. Joined clips add up (22050 +
    /// 11025), while a mix lasts as long as its longer clip. A recipe ends with the part that ends
    /// last, here 0.2 + 0.1 = 0.3 s, unless it has a fixed length: that cuts off a part that would
    /// run to 1.4 s.
    /// </summary>
    public static TheoryData<string, int, float> Lengths => new()
    {
        { "tone", 22050, 0.5f },
        { "sweep", 11025, 0.25f },
        { "noise at 22050 Hz", 2205, 0.1f },
        { "silence", 4410, 0.1f },
        { "tone then sweep", 22050 + 11025, 0.75f },
        { "tone mixed with sweep", 22050, 0.5f },
        { "recipe ending with its last part", 13230, 0.3f },
        { "recipe with a fixed length", 44100, 1f },
    };

    /// <summary>
    /// The names must match those in Lengths; an unknown one throws. The mix takes its shorter clip
    /// first, so a length copied from the first argument would show.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "tone" => ClipSynth.Tone(440f, 0.5f),
        "sweep" => ClipSynth.Sweep(880f, 220f, 0.25f),
        "noise at 22050 Hz" => ClipSynth.Noise(0.1f, sampleRate: 22050),
        "silence" => ClipSynth.Silence(0.1f),
        "tone then sweep" => ClipSynth.Concat(ClipSynth.Tone(440f, 0.5f), ClipSynth.Sweep(880f, 220f, 0.25f)),
        "tone mixed with sweep" => ClipSynth.Mix(ClipSynth.Sweep(880f, 220f, 0.25f), ClipSynth.Tone(440f, 0.5f)),
        "recipe ending with its last part" => ClipSynth.Render(new SynthRecipe
        {
            parts = [new() { note = "A4", start = 0.2f, duration = 0.1f }, new() { note = "E5", duration = 0.15f }],
        }),
        "recipe with a fixed length" => ClipSynth.Render(new SynthRecipe
        {
            length = 1f,
            parts = [new() { note = "A4", duration = 0.1f }, new() { note = "A5", start = 0.9f, duration = 0.5f }],
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Synthesized_clips_have_the_frames_of_their_length(string clip, int frames, float seconds)
    {
        var c = Make(clip);

        Assert.Equal((frames, 1, frames), (c.FrameCount, c.Channels, c.Data.Length));
        Assert.Equal(seconds, c.Length, 5);
    }

    [Fact]
    public void A_resource_clip_knows_its_length_before_it_is_rendered_and_keeps_it()
    {
        var clip = new AudioClip { synth = new SynthRecipe { sampleRate = 22050, parts = [new() { note = "C5", start = 0.05f, duration = 0.2f }] } };

        // Must be read before Data, which renders the clip. 0.25 s at 22050 Hz is 5512.5 frames,
        // and both the forecast and the rendering must round that to 5513.
        var before = (clip.Length, clip.FrameCount);
        var rendered = clip.Data.Length;

        Assert.Equal(0.25f, before.Length, 3);
        Assert.Equal((5513, 5513), (before.FrameCount, rendered));
        Assert.Equal(22050, clip.SampleRate);
    }

    [Fact]
    public void A_stereo_16_bit_clip_counts_frames_per_channel_and_scales_samples()
    {
        var pcm = new short[44100 * 2];
        pcm[0] = short.MaxValue;
        pcm[1] = short.MinValue;

        var clip = AudioClip.FromPcm16("Stereo", pcm, channels: 2, sampleRate: 22050);

        Assert.Equal((2, 44100, 2f), (clip.Channels, clip.FrameCount, clip.Length));
        // Samples are divided by 32768, so the largest value, 32767, falls just short of 1 and
        // needs a tolerance, while the smallest gives exactly -1.
        Assert.Equal(1f, clip.Data[0], 3);
        Assert.Equal(-1f, clip.Data[1]);
    }

    [Fact]
    public void A_tone_rises_from_silence_over_its_attack_and_falls_to_silence_at_its_end()
    {
        var clip = ClipSynth.Tone(1000f, 0.2f, attack: 0.02f, decay: 0.05f, volume: 0.8f);
        var data = clip.Data;
        var attack = (int)(0.02f * clip.SampleRate);
        static float Peak(ReadOnlySpan<float> s)
        {
            var peak = 0f;
            foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
            return peak;
        }

        Assert.Equal(0f, data[0]);
        // A tenth of the way up the attack the level may not have passed a tenth of the volume.
        // The next window, one attack length long, lies at full level before the decay begins.
        Assert.True(Peak(data[..(attack / 10)]) < 0.1f * 0.8f);
        Assert.InRange(Peak(data[attack..(attack * 2)]), 0.79f, 0.8f);
        // A straight fall over the 2205 samples of decay would still be near 0.004 eleven samples
        // from the end, so the curve has to flatten towards silence.
        Assert.True(Peak(data[^20..]) < 0.001f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void A_tone_carries_its_own_harmonics_only_and_none_at_or_above_the_band_edge(Waveform wave)
    {
        // At 3 kHz a square's 7th harmonic (21 kHz) is close under the Nyquist frequency, and the ones above it fold back between the others.
        var clip = ClipSynth.Tone(3000f, 0.5f, wave, attack: 0.01f, decay: 0.01f, volume: 0.5f);
        // Drops 0.1 s at both ends, far more than the 0.01 s attack and decay, whose changing
        // level would blur the spectrum.
        var steady = clip.Data[4410..^4410];

        var partials = Spectrum.Partials(steady, clip.SampleRate, range: 60);

        // Assert.All passes on an empty list, so there must be something to check.
        Assert.NotEmpty(partials);
        Assert.All(partials, hz =>
        {
            var harmonic = Math.Round(hz / 3000);
            // Folded harmonics show up here: the 9th, 27 kHz, would return at 44.1 - 27 = 17.1
            // kHz, 900 Hz from the nearest multiple of 3 kHz and far beyond the 86 Hz allowed.
            Assert.True(harmonic >= 1 && Math.Abs(hz - harmonic * 3000) <= 4 * 21.6, $"a partial at {hz:0} Hz is no harmonic of 3000 Hz");
            // The edge is 0.45 · 44100 = 19845 Hz, so the 6th harmonic at 18 kHz may stay and the
            // 7th at 21 kHz may not.
            Assert.True(hz < 0.45 * clip.SampleRate, $"a partial at {hz:0} Hz lies above the band edge");
        });
    }

    [Fact]
    public void Harmonics_above_the_cutoff_fall_away_at_24_dB_an_octave()
    {
        // The 13th harmonic of 200 Hz, 1.7 octaves over 800 Hz: 10·log10(1 + 3.25^8) = 41 dB under what the series alone gives it.
        static double Thirteenth(float cutoff)
        {
            var clip = ClipSynth.Render(new SynthRecipe { parts = [new() { wave = Waveform.Square, frequency = 200, duration = 0.5f, attack = 0, decay = 0, cutoff = cutoff, volume = 0.5f }] });
            // Measured against the fundamental, which lies two octaves below the cutoff and is
            // hardly touched by it, so overall loudness cancels out.
            return Spectrum.Level(clip.Data, clip.SampleRate, 2600) - Spectrum.Level(clip.Data, clip.SampleRate, 200);
        }

        var softened = Thirteenth(0) - Thirteenth(800);

        Assert.InRange(softened, 39, 43);
    }

    [Fact]
    public void A_pluck_falls_from_its_peak_to_its_sustain_level_over_its_fade()
    {
        var clip = ClipSynth.Render(new SynthRecipe
        {
            parts = [new() { wave = Waveform.Sine, frequency = 1000, duration = 1f, attack = 0.01f, fade = 0.4f, sustain = 0.25f, decay = 0.1f, volume = 0.8f }],
        });
        var data = clip.Data.ToArray();
        // Takes its bounds in seconds and returns the largest absolute sample between them.
        float Peak(float from, float to)
        {
            var peak = 0f;
            for (var i = (int)(from * clip.SampleRate); i < (int)(to * clip.SampleRate); i++) peak = MathF.Max(peak, MathF.Abs(data[i]));
            return peak;
        }

        Assert.InRange(Peak(0.009f, 0.012f), 0.79f, 0.8f);
        // Half the fade takes the level 30 dB of the way down: a thirty-second of the gap to the sustain level is left.
        Assert.InRange(Peak(0.209f, 0.211f), 0.8f * (0.25f + 0.75f * 0.03f), 0.8f * (0.25f + 0.75f * 0.034f));
        // The fade is over at 0.41 s and the decay begins at 0.9 s; between them the level holds
        // at 0.8 · 0.25 = 0.2.
        Assert.InRange(Peak(0.5f, 0.9f), 0.199f, 0.201f);
        Assert.True(Peak(0.995f, 1f) < 0.001f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var a = ClipSynth.Noise(0.05f, seed: 4).Data.ToArray();
        var b = ClipSynth.Noise(0.05f, seed: 4).Data.ToArray();
        var c = ClipSynth.Noise(0.05f, seed: 5).Data.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_clipped()
    {
        var loud = ClipSynth.Tone(200f, 0.1f, Waveform.Square, attack: 0, decay: 0);

        var mix = ClipSynth.Mix(loud, loud, loud).Data.ToArray();

        Assert.All(mix, v => Assert.InRange(v, -1f, 1f));
        // Staying in range would also hold for a mix that never got loud; reaching exactly 1 shows
        // that the clipping took place.
        Assert.Contains(1f, mix);
    }

    [Fact]
    public void Clips_of_different_formats_are_not_combined()
    {
        var e = Assert.Throws<ArgumentException>(() => ClipSynth.Concat(ClipSynth.Tone(440f, 0.1f), ClipSynth.Tone(440f, 0.1f, sampleRate: 22050)));

        // Compares only the start, because ArgumentException can append the parameter's name to
        // its message.
        Assert.StartsWith("Clips of different formats cannot be combined (1 ch at 44100 Hz and 1 ch at 22050 Hz).", e.Message);
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 = 440 Hz: C#5 lies 4 above, 440 · 2^(4/12) =
    /// 554.365, and Bb3 lies 11 below. Octave numbers change at C, not at A.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("E2", 82.407f)]
    public void Note_names_give_equal_tempered_pitches(string note, float hz) =>
        Assert.Equal(hz, ClipSynth.NoteFrequency(note), 0.01f);

    /// <summary>
    /// Covers a letter that is no note, a missing octave with and without an accidental, and an
    /// octave of two digits.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("A10")]
    [InlineData("C#")]
    public void A_malformed_note_name_is_refused(string note) =>
        Assert.Throws<FormatException>(() => ClipSynth.NoteFrequency(note));

    [Theory]
    [InlineData("", 0f, "Synth part 0 has no frequency or note.")]
    [InlineData("Do5", 0f, "Synth part 0 names 'Do5', which is not a note such as \"A4\" or \"C#5\".")]
    public void A_tone_part_without_a_pitch_fails_the_build(string note, float frequency, string message)
    {
        var clip = new AudioClip { synth = new SynthRecipe { parts = [new() { note = note, frequency = frequency }] } };

        // Creating the clip does not fail; reading Data renders the recipe, and that is where the
        // bad part is found and named by its index from 0.
        var e = Assert.Throws<InvalidOperationException>(() => clip.Data.Length);

        Assert.Equal(message, e.Message);
    }
}
