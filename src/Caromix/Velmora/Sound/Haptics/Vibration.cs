namespace Velmora.Sound.Haptics;

/// <summary>A short haptic of an intensity and a sharpness, each 0..1.</summary>
[Serializable]
public class Vibration
{
    public float intensity = 1f;
    public float sharpness = 1f;
}
