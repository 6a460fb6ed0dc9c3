/*
 * Plays a clip once through a sound alias that the constructor starts at once and the voice owns
 * until disposal. Later calls only adjust, pause or resume it, and do nothing once it is disposed.
 */
using Raylib_cs;

namespace Caromix.Engine.Audio;

/// <summary>A one-shot on the device: an alias of the clip's sound with its own volume and pitch.</summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly Sound _alias;
    /// <summary>
    /// Last volume sent to the device; the per-frame update calls Raylib only when the value
    /// differs.
    /// </summary>
    private float _volume;
    private float _pitch;
    private bool _disposed;

    public RaylibSoundVoice(Sound alias, float volume, float pitch)
    {
        _alias = alias;
        _volume = volume;
        _pitch = pitch;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
    }

    public bool Loops => false;

    /// <summary>
    /// The disposed check comes first, so a freed alias is never queried; a paused one also reads
    /// false.
    /// </summary>
    public bool IsSounding => !_disposed && Raylib.IsSoundPlaying(_alias);

    public void Update(float volume, float pitch)
    {
        if (_disposed) return;
        if (volume != _volume) Raylib.SetSoundVolume(_alias, _volume = volume);
        if (pitch != _pitch) Raylib.SetSoundPitch(_alias, _pitch = pitch);
    }

    public void SetVolume(float volume)
    {
        if (!_disposed && volume != _volume) Raylib.SetSoundVolume(_alias, _volume = volume);
    }

    public void Pause()
    {
        if (!_disposed) Raylib.PauseSound(_alias);
    }

    public void Resume()
    {
        if (!_disposed) Raylib.ResumeSound(_alias);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopSound(_alias);
        // Frees the alias alone: the samples belong to the clip's cached sound, which later
        // one-shots reuse.
        Raylib.UnloadSoundAlias(_alias);
    }
}
