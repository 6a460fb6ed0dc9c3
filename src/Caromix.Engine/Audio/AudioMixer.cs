namespace Caromix.Engine.Audio;

/// <summary>
/// A tree of groups with volumes in decibels, and named parameters exposed on group volumes ("music", "sound").
/// Loaded from resources as a settings object (groups and exposed parameters in its fields) or built in code.
/// The fields are read when the mixer is first used; later changes go through <see cref="AddGroup"/> and <see cref="Expose"/>.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The level at and below which a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>The groups, parents before or after their children.</summary>
    public List<AudioMixerGroup> groups = new();

    /// <summary>The parameters that <see cref="SetFloat"/> and <see cref="GetFloat"/> know.</summary>
    public List<AudioMixerParameter> exposedParameters = new();

    private Dictionary<string, AudioMixerGroup>? _groupsByName;

    /// <summary>Raised when <see cref="SetFloat"/> changes a level, so that what plays through the mixer follows at once.</summary>
    public event Action? LevelsChanged;
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    /// <summary>A mixer with "Master" and its children "music" and "sound", each exposed under its own name.</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        var master = mixer.AddGroup("Master");
        mixer.Expose("music", mixer.AddGroup("music", master));
        mixer.Expose("sound", mixer.AddGroup("sound", master));
        return mixer;
    }

    /// <summary>Linear gain of a level in decibels: 10^(dB/20), and 0 at <see cref="SilenceDecibels"/> and below.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels > SilenceDecibels ? MathF.Pow(10f, decibels / 20f) : 0f;

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        Resolve();
        return _groupsByName!.GetValueOrDefault(name);
    }

    /// <summary>Adds a group under <paramref name="parentGroup"/> (a root when null) at 0 dB.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parentGroup = null)
    {
        Resolve();
        if (_groupsByName!.ContainsKey(name)) throw new ArgumentException($"The mixer already has a group '{name}'.", nameof(name));
        if (parentGroup != null && parentGroup.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parentGroup));
        var group = new AudioMixerGroup { name = name, parent = parentGroup?.name ?? "" };
        group.Bind(this, parentGroup);
        groups.Add(group);
        _groupsByName[name] = group;
        return group;
    }

    /// <summary>Exposes the volume of <paramref name="group"/> as the parameter <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group)
    {
        Resolve();
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        exposedParameters.RemoveAll(p => p.name == parameter);
        exposedParameters.Add(new AudioMixerParameter { name = parameter, group = group.name });
        _parameters[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        Resolve();
        if (!_parameters.TryGetValue(name, out var group)) return false;
        if (group.volume.Equals(decibels)) return true;
        group.volume = decibels;
        LevelsChanged?.Invoke();
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        Resolve();
        if (!_parameters.TryGetValue(name, out var group))
        {
            decibels = 0;
            return false;
        }
        decibels = group.volume;
        return true;
    }

    // Links the loaded fields once: names to groups, parents, parameters. Bad data is an asset error, reported in full.
    private void Resolve()
    {
        if (_groupsByName != null) return;
        var byName = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal);
        foreach (var g in groups)
        {
            if (string.IsNullOrEmpty(g.name)) throw new InvalidOperationException("A mixer group has no name.");
            if (!byName.TryAdd(g.name, g)) throw new InvalidOperationException($"The mixer has two groups named '{g.name}'.");
        }
        foreach (var g in groups)
        {
            AudioMixerGroup? parentGroup = null;
            if (!string.IsNullOrEmpty(g.parent) && !byName.TryGetValue(g.parent, out parentGroup))
                throw new InvalidOperationException($"Mixer group '{g.name}' names an unknown parent '{g.parent}'.");
            g.Bind(this, parentGroup);
        }
        foreach (var g in groups)
        {
            var steps = 0;
            for (var p = g.ParentGroup; p != null; p = p.ParentGroup)
                if (++steps > groups.Count) throw new InvalidOperationException($"Mixer group '{g.name}' is its own ancestor.");
        }
        foreach (var p in exposedParameters)
        {
            if (!byName.TryGetValue(p.group, out var target))
                throw new InvalidOperationException($"Mixer parameter '{p.name}' names an unknown group '{p.group}'.");
            _parameters[p.name] = target;
        }
        _groupsByName = byName;
    }
}
