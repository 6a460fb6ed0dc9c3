namespace Caromix.Engine.Audio;

/// <summary>
/// One voice of a synthesized clip: a tone, a sweep from <see cref="frequency"/> to <see cref="endFrequency"/>, or a
/// noise burst, placed at <see cref="start"/> and shaped by its envelope: a rise over <see cref="attack"/>, a fall
/// toward <see cref="sustain"/> over <see cref="fade"/>, and a fall to silence over the last <see cref="decay"/>
/// seconds. Tones are built from their harmonics below the band edge, softened above <see cref="cutoff"/>.
/// </summary>
[Serializable]
public sealed class SynthPart
{
    public Waveform wave = Waveform.Sine;

    /// <summary>A note name such as "A4" or "C#5"; used when <see cref="frequency"/> is 0.</summary>
    public string note = "";

    /// <summary>Pitch in hertz at the start; for noise, the low-pass cut-off (0: white noise).</summary>
    public float frequency;

    /// <summary>Pitch in hertz at the end, reached along an exponential sweep; 0 keeps the start pitch.</summary>
    public float endFrequency;

    /// <summary>Seconds from the start of the clip.</summary>
    public float start;

    /// <summary>Length in seconds.</summary>
    public float duration = 0.1f;

    /// <summary>Seconds of the smooth rise from silence.</summary>
    public float attack = 0.005f;

    /// <summary>Seconds, after the attack, in which the level falls (by 60 dB of the way) to <see cref="sustain"/>; 0 holds the peak.</summary>
    public float fade;

    /// <summary>The level, as a share of the peak, that <see cref="fade"/> falls to: 0 for a pluck that dies away.</summary>
    public float sustain = 1f;

    /// <summary>Seconds of the fall to silence at the end of the part.</summary>
    public float decay = 0.05f;

    /// <summary>Hertz above which a tone's harmonics fall away at 24 dB an octave; 0 keeps them all up to the band edge.</summary>
    public float cutoff;

    /// <summary>Peak amplitude, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Seed of the noise generator, so a clip sounds the same on every build.</summary>
    public int seed = 1;
}
