using Caromix.Sdk.Haptics;

namespace Velmora.Sound;

/// <summary>
/// The sound module's settings object (resource <see cref="ResourcePath"/>): the first-start switches per platform,
/// the master volumes (0..1), the music theme, the tap sound and the tap haptic. A game may derive its own.
/// </summary>
public class SoundSettings
{
    public const string ResourcePath = "Settings/SoundSettings";

    public SoundsAvailabilitySettings iosDefaultSettings = new();
    public SoundsAvailabilitySettings androidDefaultSettings = new();
    public float masterMusicVolume = 1f;
    public float masterSoundsVolume = 1f;
    public Music music = new();
    public Audio tap = new();
    public HapticPreset tapVibro = HapticPreset.LightImpact;

    /// <summary>The defaults in force: the Android ones, on every platform.</summary>
    public SoundsAvailabilitySettings CurrentPlatformDefaultSettings => androidDefaultSettings;

    public bool MusicEnabled => CurrentPlatformDefaultSettings.musicEnabled;
    public bool SoundsEnabled => CurrentPlatformDefaultSettings.soundEnabled;
    public bool VibrationsEnabled => CurrentPlatformDefaultSettings.vibrationEnabled;
}
