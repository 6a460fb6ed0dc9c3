namespace Caromix.Engine.Audio;

/// <summary>
/// A group of a mixer: a volume in decibels and a parent group. Sources routed to it are attenuated by its gain and
/// the gains of its parents.
/// </summary>
[Serializable]
public sealed class AudioMixerGroup
{
    /// <summary>The group's name, unique in its mixer.</summary>
    public string name = "";

    /// <summary>The parent group's name; empty for a root group such as "Master".</summary>
    public string parent = "";

    /// <summary>The group's own level in decibels; <see cref="AudioMixer.SilenceDecibels"/> and below is silence.</summary>
    public float volume;

    [NonSerialized] private AudioMixer? _mixer;
    [NonSerialized] private AudioMixerGroup? _parentGroup;

    /// <summary>The mixer the group belongs to, once the mixer has been used.</summary>
    public AudioMixer? Mixer => _mixer;

    /// <summary>The parent group, null for a root.</summary>
    public AudioMixerGroup? ParentGroup => _parentGroup;

    /// <summary>Linear gain of this group and all its parents.</summary>
    public float Gain
    {
        get
        {
            var gain = AudioMixer.DecibelsToGain(volume);
            for (var g = _parentGroup; g != null && gain > 0; g = g._parentGroup) gain *= AudioMixer.DecibelsToGain(g.volume);
            return gain;
        }
    }

    internal void Bind(AudioMixer mixer, AudioMixerGroup? parentGroup)
    {
        _mixer = mixer;
        _parentGroup = parentGroup;
    }

    public override string ToString() => $"AudioMixerGroup({name})";
}
