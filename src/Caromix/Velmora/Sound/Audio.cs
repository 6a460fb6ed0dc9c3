using Caromix.Engine.Audio;

namespace Velmora.Sound;

/// <summary>A one-shot sound: a clip, its volume and a pitch range each play picks from.</summary>
[Serializable]
public sealed class Audio
{
    public AudioClip? clip;
    public float minPitch = 1f;
    public float maxPitch = 1f;
    public float volume = 1f;

    /// <summary>A uniformly random pitch between <see cref="minPitch"/> and <see cref="maxPitch"/>.</summary>
    public float Pitch => minPitch + (maxPitch - minPitch) * Random.Shared.NextSingle();
}
