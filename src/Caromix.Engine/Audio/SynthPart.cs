namespace Caromix.Engine.Audio;

/// <summary>
/// One voice of a synthesized clip: a tone, a sweep from <see cref="frequency"/> to <see cref="endFrequency"/>, or a
/// noise burst, placed at <see cref="start"/> and shaped by a linear attack and a decay to silence at its end.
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

    /// <summary>Seconds of the linear rise from silence.</summary>
    public float attack = 0.005f;

    /// <summary>Seconds of the fall to silence at the end of the part.</summary>
    public float decay = 0.05f;

    /// <summary>Peak amplitude, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Seed of the noise generator, so a clip sounds the same on every build.</summary>
    public int seed = 1;
}
