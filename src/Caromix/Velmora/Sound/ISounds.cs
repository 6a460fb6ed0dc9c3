using Caromix.Engine.Audio;

namespace Velmora.Sound;

/// <summary>Sounds and music through the mixer's "sound" and "music" groups, under the player's two switches.</summary>
public interface ISounds
{
    /// <summary>The player's sound switch, kept in the settings store; set it only after <see cref="ApplySettings"/>.</summary>
    bool SoundsEnabled { get; set; }

    /// <summary>The player's music switch, kept in the settings store; set it only after <see cref="ApplySettings"/>.</summary>
    bool MusicEnabled { get; set; }

    /// <summary>Plays the clip on the music source at the volume; the music switch silences the music group, not the theme.</summary>
    void PlayTheme(AudioClip? clip, float volume);

    /// <summary>
    /// Plays the clip once after <paramref name="delay"/> seconds, for <paramref name="duration"/> seconds of it (the
    /// whole clip when negative or longer); nothing without a clip or with sounds switched off.
    /// </summary>
    void PlaySound(AudioClip? clip, float volume, float pitch, float delay, float duration);

    /// <summary>Silences sound and music until the matching <see cref="Unmute"/>; the player's switches stay as they are. Mutes nest.</summary>
    void Mute();

    /// <summary>Ends one <see cref="Mute"/>; sound comes back with the last one. Call it on every way out of what muted.</summary>
    void Unmute();

    /// <summary>Makes the two switches from the store (or these defaults on a first start) and sets the mixer from them.</summary>
    void ApplySettings(bool music, bool sound);

    /// <summary>The master volumes (0..1) of the two groups, each as (1 - volume) x 80 dB down.</summary>
    void SetMasterVolume(float musicVolume, float soundsVolume);
}
