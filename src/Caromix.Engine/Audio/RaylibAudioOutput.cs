using System.Runtime.InteropServices;
using Raylib_cs;

namespace Caromix.Engine.Audio;

/// <summary>
/// The sound device through Raylib. One-shots play as aliases of one sound per clip (no stream latency); loops, and
/// playbacks that join part-way, stream from an in-memory WAV of the clip, which Raylib loops without a gap and can
/// seek. The device is per process, so worlds share it and the last to leave closes it.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Seconds in each of a stream's two buffers (or the whole clip, if shorter). The library's default is one period
    /// of the device (about 10 ms), so the music ran dry and stuttered whenever a frame took longer than two of them;
    /// now only a frame longer than this does. Volume, pitch and pause act where the streams are mixed, so large
    /// buffers delay none of them. (Tried: buffers of four seconds once shifted the theme by 0.1 s where it loops.)
    /// </summary>
    private const int StreamBufferSeconds = 1;

    private static readonly object DeviceGate = new();
    private static int _users;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (IntPtr Data, int Size)> _wavs = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibAudioOutput() { }

    /// <summary>
    /// Opens (or joins) the device; null when the audio library finds none. The library looks for a sound server
    /// (PulseAudio, PipeWire's PulseAudio service) before a sound card, so a machine with a server and no card sounds.
    /// </summary>
    public static RaylibAudioOutput? Open()
    {
        lock (DeviceGate)
        {
            if (_users == 0)
            {
                using (new AlsaErrorsSilenced()) Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady()) return null;
            }
            _users++;
        }
        return new RaylibAudioOutput();
    }

    public IAudioVoice? Start(AudioClip clip, bool loop, double position, float volume, float pitch)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!loop && position <= 0)
        {
            var sound = SoundOf(clip);
            if (!Raylib.IsSoundValid(sound)) return null;
            return new RaylibSoundVoice(Raylib.LoadSoundAlias(sound), volume, pitch);
        }
        var (data, size) = WavOf(clip);
        Music music;
        Raylib.SetAudioStreamBufferSizeDefault(Math.Min(clip.FrameCount, clip.SampleRate * StreamBufferSeconds));
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, size);
        if (!Raylib.IsMusicValid(music)) return null;
        return new RaylibMusicVoice(music, loop, position, volume, pitch);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Data;
        // Raylib copies the samples into its own buffer.
        fixed (float* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    // The stream decodes from this memory for as long as it plays, so it lives in native memory until the output closes.
    private (IntPtr Data, int Size) WavOf(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var wav)) return wav;
        var size = WavEncoder.SizeOf(clip);
        var data = (IntPtr)NativeMemory.Alloc((nuint)size);
        WavEncoder.Write(clip, new Span<byte>((void*)data, size));
        wav = (data, size);
        _wavs[clip] = wav;
        return wav;
    }

    /// <summary>Frees the clips' device data and leaves the device; voices must be disposed first.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var sound in _sounds.Values)
            if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
        _sounds.Clear();
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        _wavs.Clear();
        lock (DeviceGate)
        {
            if (--_users == 0) Raylib.CloseAudioDevice();
        }
    }
}
