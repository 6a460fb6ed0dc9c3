using Caromix.Engine.Audio;

namespace Velmora.Sound;

/// <summary>A music theme: a clip and its volume.</summary>
[Serializable]
public sealed class Music
{
    public AudioClip? clip;
    public float volume = 1f;
}
