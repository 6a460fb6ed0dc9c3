namespace Velmora.DebugPanel;

/// <summary>The option list of the debug panel; in a release build it ignores additions.</summary>
public interface IDebugOptions
{
    IReadOnlyList<DebugOption> Options { get; }

    /// <summary>Adds a slider; <paramref name="changed"/> is called with the stored or default value at once and on every change.</summary>
    void AddSlider(string name, float min, float max, float defaultValue, Action<float> changed);

    /// <summary>Adds a toggle; <paramref name="changed"/> is called with the stored or default value at once and on every change.</summary>
    void AddToggle(string name, bool defaultValue, Action<bool> changed);

    /// <summary>Sets an option's value (clamped for sliders), stores it and tells its listener.</summary>
    void Set(string name, float value);
}
