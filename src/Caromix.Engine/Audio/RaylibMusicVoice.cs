using Raylib_cs;

namespace Caromix.Engine.Audio;

/// <summary>A streamed playback on the device; Raylib refills its buffers on every update.</summary>
internal sealed class RaylibMusicVoice : IAudioVoice
{
    private readonly Music _music;
    private float _volume;
    private float _pitch;
    private bool _disposed;

    public RaylibMusicVoice(Music music, bool loop, double position, float volume, float pitch)
    {
        // Set before the struct is copied into the field, because Loops and later Raylib calls
        // read that copy.
        music.Looping = loop;
        _music = music;
        _volume = volume;
        _pitch = pitch;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        if (position > 0) Raylib.SeekMusicStream(music, (float)position);
        // Feeds the stream at once instead of waiting for the next frame.
        Raylib.UpdateMusicStream(music);
    }

    public bool Loops => _music.Looping;

    // A stream plays only while it is fed every frame: it has no end to play on to by itself.
    public bool IsSounding => false;

    public void Update(float volume, float pitch)
    {
        if (_disposed) return;
        // Only changed values reach the device; the assignment remembers what was sent.
        if (volume != _volume) Raylib.SetMusicVolume(_music, _volume = volume);
        if (pitch != _pitch) Raylib.SetMusicPitch(_music, _pitch = pitch);
        Raylib.UpdateMusicStream(_music);
    }

    public void SetVolume(float volume)
    {
        if (!_disposed && volume != _volume) Raylib.SetMusicVolume(_music, _volume = volume);
    }

    public void Pause()
    {
        if (!_disposed) Raylib.PauseMusicStream(_music);
    }

    public void Resume()
    {
        if (!_disposed) Raylib.ResumeMusicStream(_music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
    }
}
