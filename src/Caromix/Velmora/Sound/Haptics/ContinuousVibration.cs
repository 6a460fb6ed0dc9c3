namespace Velmora.Sound.Haptics;

/// <summary>A haptic held for <see cref="duration"/> seconds.</summary>
[Serializable]
public sealed class ContinuousVibration : Vibration
{
    public float duration = 0.5f;
}
