namespace Caromix.Sdk.Haptics;

/// <summary>A gamepad rumble: segment lengths in milliseconds and the low- and high-frequency motor amplitudes (0..1) per segment.</summary>
[Serializable]
public sealed class RumbleWaveForm
{
    public long[] pattern = [];
    public float[] lowFrequencyAmplitudes = [];
    public float[] highFrequencyAmplitudes = [];
}
