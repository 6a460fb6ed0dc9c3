/*
 * Lets tests check that code which mutes the game for an ad also unmutes it, by counting both
 * calls while playback and settings calls do nothing.
 */
using Caromix.Engine.Audio;
using Velmora.Sound;

namespace Caromix.Tests.Velmora.Advertising;

/// <summary>Sounds that only count how deep the mutes go.</summary>
public sealed class CountingSounds : ISounds
{
    public int Mutes { get; private set; }
    public int Unmutes { get; private set; }
    /// <summary>
    /// Two mutes and one unmute give 1; 0 means balanced, and a surplus of unmutes shows as a
    /// negative number.
    /// </summary>
    public int Depth => Mutes - Unmutes;

    public bool SoundsEnabled { get; set; } = true;
    public bool MusicEnabled { get; set; } = true;

    public void PlayTheme(AudioClip? clip, float volume) { }
    public void PlaySound(AudioClip? clip, float volume, float pitch, float delay, float duration) { }
    public void Mute() => Mutes++;
    public void Unmute() => Unmutes++;
    public void ApplySettings(bool music, bool sound) { }
    public void SetMasterVolume(float musicVolume, float soundsVolume) { }
}
