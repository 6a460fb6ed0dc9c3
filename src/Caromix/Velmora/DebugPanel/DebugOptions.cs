using Caromix.Engine;
using Caromix.Engine.Injection;
using Velmora.Core;

namespace Velmora.DebugPanel;

/// <summary>Debug options kept in the settings store under their own names; a release build keeps none.</summary>
public sealed class DebugOptions : IDebugOptions
{
    /// <summary>{0}: the option's name; {1}: its minimum; {2}: its maximum.</summary>
    public const string MinAboveMaxText = "Debug option '{0}': min {1} is above max {2}.";
    /// <summary>{0}: the option's name.</summary>
    public const string NoOptionText = "No debug option '{0}'.";
    /// <summary>{0}: the option's name.</summary>
    public const string AlreadyListedText = "Debug option '{0}' is already on the list.";

    private readonly List<DebugOption> _options = new();
    private readonly Dictionary<string, Action<float>> _listeners = new(StringComparer.Ordinal);

    [Inject] public World World { get; set; } = null!;
    [Inject] public RunningBuild Build { get; set; } = null!;

    public IReadOnlyList<DebugOption> Options => _options;

    private bool Accepts => Build.Build == BuildType.Debug;

    public void AddSlider(string name, float min, float max, float defaultValue, Action<float> changed)
    {
        if (min > max) throw new ArgumentException(string.Format(MinAboveMaxText, name, min, max));
        Add(new DebugOption(name, DebugOptionKind.Slider, min, max, defaultValue), changed);
    }

    public void AddToggle(string name, bool defaultValue, Action<bool> changed) =>
        Add(new DebugOption(name, DebugOptionKind.Toggle, 0, 1, defaultValue ? 1 : 0), v => changed(v >= 0.5f));

    public void Set(string name, float value)
    {
        var option = _options.FirstOrDefault(o => o.Name == name) ?? throw new KeyNotFoundException(string.Format(NoOptionText, name));
        option.Value = Normalize(option, value);
        World.Store.SetFloat(name, option.Value);
        _listeners[name](option.Value);
    }

    private void Add(DebugOption option, Action<float> changed)
    {
        if (!Accepts) return;
        if (_listeners.ContainsKey(option.Name)) throw new InvalidOperationException(string.Format(AlreadyListedText, option.Name));
        option.Value = Normalize(option, World.Store.HasKey(option.Name) ? World.Store.GetFloat(option.Name, option.Default) : option.Default);
        _options.Add(option);
        _listeners[option.Name] = changed;
        changed(option.Value);
    }

    private static float Normalize(DebugOption option, float value) => option.Kind == DebugOptionKind.Toggle
        ? (value >= 0.5f ? 1 : 0)
        : Math.Clamp(value, option.Min, option.Max);
}
