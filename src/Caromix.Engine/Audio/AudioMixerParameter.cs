namespace Caromix.Engine.Audio;

/// <summary>A named handle on the volume of one mixer group, set and read through the mixer in decibels.</summary>
[Serializable]
public sealed class AudioMixerParameter
{
    /// <summary>The parameter's name, e.g. "music".</summary>
    public string name = "";

    /// <summary>The name of the group whose volume it controls.</summary>
    public string group = "";
}
