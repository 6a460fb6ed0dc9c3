using Caromix.Engine.Audio;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Velmora.Sound;

/// <summary>The scene side of the sounds, on the copy of the template <see cref="ResourcePath"/>: the mixer, the music source and the one-shot template.</summary>
public sealed class SoundsView : Component
{
    public const string ResourcePath = "Sounds";

    [SerializeField] private SoundObject? soundPrefab = null;
    [SerializeField] private AudioMixer? mixer = null;
    [SerializeField] private AudioSource? audioSource = null;

    /// <summary>The template each one-shot is copied from.</summary>
    public SoundObject? SoundPrefab => soundPrefab;

    public AudioMixer? Mixer => mixer;

    /// <summary>The music source.</summary>
    public AudioSource? Source => audioSource;
}
