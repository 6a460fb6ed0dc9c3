using Caromix.Engine.Audio;

namespace Caromix.Engine.Tests.Audio;

/// <summary>An output that plays nothing and remembers every voice it was asked for and what it was told.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>
    /// Kept in the order they were started. Disposed voices stay in, so tests can check how an
    /// earlier one ended.
    /// </summary>
    public List<Voice> Voices { get; } = new();
    public bool IsDisposed { get; private set; }

    public IAudioVoice? Start(AudioClip clip, bool loop, double position, float volume, float pitch)
    {
        var voice = new Voice(clip, loop, position, volume, pitch);
        Voices.Add(voice);
        return voice;
    }

    /// <summary>
    /// Leaves the voices alone, so a voice marked as disposed was released by its own Dispose call.
    /// </summary>
    public void Dispose() => IsDisposed = true;

    public sealed class Voice(AudioClip clip, bool loop, double position, float volume, float pitch) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool Loops { get; } = loop;
        public double StartPosition { get; } = position;
        public float Volume { get; private set; } = volume;
        public float Pitch { get; private set; } = pitch;
        public int Updates { get; private set; }
        public bool IsPaused { get; private set; }
        public bool IsDisposed { get; private set; }

        /// <summary>Whether the output would still be playing it; false unless a test says otherwise.</summary>
        public bool IsSounding { get; set; }

        public void Update(float volume, float pitch)
        {
            Volume = volume;
            Pitch = pitch;
            Updates++;
        }

        public void SetVolume(float volume) => Volume = volume;

        public void Pause() => IsPaused = true;
        public void Resume() => IsPaused = false;
        public void Dispose() => IsDisposed = true;
    }
}
