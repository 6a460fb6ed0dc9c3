namespace Velmora.DebugPanel;

/// <summary>
/// The entries of the debug panel, on named pages: sliders and toggles persisted under their names, buttons, and
/// content of a module's own. In a release build it ignores additions. Names are unique across all pages.
/// </summary>
public interface IDebugOptions
{
    /// <summary>The sliders, toggles and buttons, in the order added.</summary>
    IReadOnlyList<DebugOption> Options { get; }

    /// <summary>The content blocks of the modules, in the order added.</summary>
    IReadOnlyList<DebugPageContent> Contents { get; }

    /// <summary>The pages that have entries, <see cref="DebugOptions.DefaultPage"/> first, the others in the order first used.</summary>
    IReadOnlyList<string> Pages { get; }

    /// <summary>Raised after a slider, toggle or button is added.</summary>
    event Action<DebugOption>? OptionAdded;

    /// <summary>Raised after a slider or toggle took a new value, after its listener.</summary>
    event Action<DebugOption>? OptionChanged;

    /// <summary>Raised after a content block is added.</summary>
    event Action<DebugPageContent>? ContentAdded;

    /// <summary>Adds a slider to the default page; <paramref name="changed"/> is called with the stored or default value at once and on every change.</summary>
    void AddSlider(string name, float min, float max, float defaultValue, Action<float> changed);

    /// <summary>Adds a toggle to the default page; <paramref name="changed"/> is called with the stored or default value at once and on every change.</summary>
    void AddToggle(string name, bool defaultValue, Action<bool> changed);

    /// <summary>Adds a slider to <paramref name="page"/>, as <see cref="AddSlider(string, float, float, float, Action{float})"/> does.</summary>
    void AddSlider(string page, string name, float min, float max, float defaultValue, Action<float> changed);

    /// <summary>Adds a toggle to <paramref name="page"/>, as <see cref="AddToggle(string, bool, Action{bool})"/> does.</summary>
    void AddToggle(string page, string name, bool defaultValue, Action<bool> changed);

    /// <summary>Adds a button to <paramref name="page"/>; <paramref name="pressed"/> runs on each press.</summary>
    void AddButton(string page, string name, Action pressed);

    /// <summary>
    /// Adds content of the caller's own to <paramref name="page"/>: <paramref name="build"/> runs once, when the
    /// panel builds the page, and fills it through <see cref="IDebugPage"/>.
    /// </summary>
    void AddContent(string page, Action<IDebugPage> build);

    /// <summary>Sets an option's value (clamped for sliders), stores it and tells its listener.</summary>
    void Set(string name, float value);

    /// <summary>Presses a button: runs its action; a failing action is logged.</summary>
    void Press(string name);
}
