namespace Caromix.Engine.Audio;

/// <summary>One playback of a clip on an output. Disposing stops it and frees what it holds.</summary>
internal interface IAudioVoice : IDisposable
{
    /// <summary>True when the output repeats the clip by itself.</summary>
    bool Loops { get; }

    /// <summary>True while the output still plays it of itself, to its end, with nothing more to be done for it.</summary>
    bool IsSounding { get; }

    /// <summary>Called every frame while the source plays, with its effective volume and pitch.</summary>
    void Update(float volume, float pitch);

    /// <summary>Sets the effective volume at once, between frames (a mixer level that changed).</summary>
    void SetVolume(float volume);

    void Pause();
    void Resume();
}
