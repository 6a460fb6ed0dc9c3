namespace Caromix.Engine.Audio;

/// <summary>Where voices sound: the Raylib device, or a recording stand-in in tests.</summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Starts a voice at <paramref name="position"/> seconds into the clip; null when the output cannot play it.</summary>
    IAudioVoice? Start(AudioClip clip, bool loop, double position, float volume, float pitch);
}
