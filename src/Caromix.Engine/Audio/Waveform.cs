namespace Caromix.Engine.Audio;

/// <summary>
/// The oscillator shape of a synthesized part. Tones are sums of their shape's harmonics that stop below the band
/// edge (the Nyquist frequency), so none folds back as a harsh alias.
/// </summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,

    /// <summary>White noise, low-passed (24 dB an octave) at the part's frequency when it has one.</summary>
    Noise,
}
