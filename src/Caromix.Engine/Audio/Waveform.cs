namespace Caromix.Engine.Audio;

/// <summary>The oscillator shape of a synthesized part.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,

    /// <summary>White noise, low-passed at the part's frequency when it has one.</summary>
    Noise,
}
