using Caromix.Sdk.Haptics;

namespace Velmora.Sound.Haptics;

/// <summary>A haptic pattern, given for each device family: the pattern text, the vibrator waveform and the gamepad rumble.</summary>
[Serializable]
public sealed class AdvancedVibration
{
    public string AHAPFile = "";
    public WaveForm waveFormAsset = new();
    public RumbleWaveForm rumbleWaveFormAsset = new();
}
