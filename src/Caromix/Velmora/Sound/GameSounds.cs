using Caromix.Engine.Audio;
using Caromix.Engine.Injection;
using Caromix.Sdk.Haptics;
using Velmora.Sound.Haptics;

namespace Velmora.Sound;

/// <summary>
/// The game's front to sounds and haptics. Its initialise step sets the master volumes and makes the player's
/// switches with the settings' defaults; the sounds service must be initialised before it. A game binds its own
/// subclass as a single initialisable instance.
/// </summary>
public abstract class GameSounds : IInitializable
{
    [Inject] public ISounds Sounds { get; set; } = null!;
    [Inject] public IVibrations Vibrations { get; set; } = null!;
    [Inject] public SoundSettings SoundSettings { get; set; } = null!;

    public virtual void Initialize()
    {
        var settings = SoundSettings;
        Sounds.SetMasterVolume(settings.masterMusicVolume, settings.masterSoundsVolume);
        Sounds.ApplySettings(settings.MusicEnabled, settings.SoundsEnabled);
        Vibrations.ApplySettings(settings.VibrationsEnabled);
    }

    /// <summary>The tap sound (the given one, else the settings'), then the tap haptic.</summary>
    public void Tap(Audio? overrideSound = null)
    {
        Play(overrideSound ?? SoundSettings.tap);
        Haptic(SoundSettings.tapVibro);
    }

    public void Play(AudioClip? clip) => Sounds.PlaySound(clip, 1f, 1f, 0f, -1f);

    /// <summary>The sound's clip at its volume and a pitch from its range.</summary>
    public void Play(Audio? sound)
    {
        if (sound != null) Sounds.PlaySound(sound.clip, sound.volume, sound.Pitch, 0f, -1f);
    }

    /// <summary>The theme.</summary>
    public void Play(Music? music)
    {
        if (music != null) Sounds.PlayTheme(music.clip, music.volume);
    }

    public void Haptic(HapticPreset type) => Vibrations.Impact(type);

    /// <summary>A short haptic; a continuous one is held for its duration.</summary>
    public void Haptic(Vibration vibration)
    {
        if (vibration is ContinuousVibration continuous) Haptic(continuous);
        else Vibrations.Impact(vibration.intensity, vibration.sharpness);
    }

    public void Haptic(ContinuousVibration vibration) => Vibrations.Impact(vibration.intensity, vibration.sharpness, vibration.duration);

    public void Haptic(AdvancedVibration vibration) => Vibrations.Impact(vibration);
}
