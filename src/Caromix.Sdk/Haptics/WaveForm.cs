namespace Caromix.Sdk.Haptics;

/// <summary>A vibrator waveform: segment lengths in milliseconds and one amplitude (0..255) per segment.</summary>
[Serializable]
public sealed class WaveForm
{
    public long[] pattern = [];
    public int[] amplitudes = [];
}
