namespace Velmora.Sound;

/// <summary>Which of the player's switches are on at the first start on a platform.</summary>
[Serializable]
public sealed class SoundsAvailabilitySettings
{
    public bool musicEnabled = true;
    public bool soundEnabled = true;
    public bool vibrationEnabled = true;
}
