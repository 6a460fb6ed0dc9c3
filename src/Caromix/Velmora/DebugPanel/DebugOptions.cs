/*
 * Holds the debug panel's entries and connects them to the settings store and to the callbacks of
 * the modules that offered them. Additions check the build, claim a unique name and a page, and
 * then raise an event so that a panel can show the entry. Sliders and toggles share one path as
 * floats: Add restores the stored value and Set replaces it, both through Normalize. Buttons and
 * content blocks store nothing. In a release build the lists stay empty, so Set and Press throw
 * for any name.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Velmora.Core;

namespace Velmora.DebugPanel;

/// <summary>Debug options kept in the settings store under their own names; a release build keeps none.</summary>
public sealed class DebugOptions : IDebugOptions
{
    /// <summary>The page of the options added without one.</summary>
    public const string DefaultPage = "Options";
    /// <summary>{0}: the button's name; {1}: the error its action threw.</summary>
    public const string ButtonFailedText = "Debug button '{0}' failed: {1}";
    /// <summary>{0}: the button's name.</summary>
    public const string NoButtonText = "No debug button '{0}'.";
    /// <summary>{0}: the option's name; {1}: its minimum; {2}: its maximum.</summary>
    public const string MinAboveMaxText = "Debug option '{0}': min {1} is above max {2}.";
    /// <summary>{0}: the option's name.</summary>
    public const string NoOptionText = "No debug option '{0}'.";
    /// <summary>{0}: the option's name.</summary>
    public const string AlreadyListedText = "Debug option '{0}' is already on the list.";

    private readonly List<DebugOption> _options = new();
    private readonly List<DebugPageContent> _contents = new();
    private readonly List<string> _pages = new();
    /// <summary>
    /// Keyed by option name; Add puts an entry here for each slider and toggle it lists, which lets
    /// Set index it without a check.
    /// </summary>
    private readonly Dictionary<string, Action<float>> _listeners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _buttons = new(StringComparer.Ordinal);

    [Inject] public World World { get; set; } = null!;
    [Inject] public RunningBuild Build { get; set; } = null!;

    public IReadOnlyList<DebugOption> Options => _options;

    public IReadOnlyList<DebugPageContent> Contents => _contents;

    public IReadOnlyList<string> Pages => _pages;

    public event Action<DebugOption>? OptionAdded;
    public event Action<DebugOption>? OptionChanged;
    public event Action<DebugPageContent>? ContentAdded;

    /// <summary>
    /// Read on each addition, so Build must be injected before the first one.
    /// </summary>
    private bool Accepts => Build.Build == BuildType.Debug;

    public void AddSlider(string name, float min, float max, float defaultValue, Action<float> changed) =>
        AddSlider(DefaultPage, name, min, max, defaultValue, changed);

    public void AddToggle(string name, bool defaultValue, Action<bool> changed) => AddToggle(DefaultPage, name, defaultValue, changed);

    public void AddSlider(string page, string name, float min, float max, float defaultValue, Action<float> changed)
    {
        // Checked before the build kind, so a wrong range fails in release too; Math.Clamp in
        // Normalize would throw on it.
        if (min > max) throw new ArgumentException(string.Format(MinAboveMaxText, name, min, max));
        Add(new DebugOption(name, DebugOptionKind.Slider, min, max, defaultValue) { Page = page }, changed);
    }

    /// <summary>
    /// A toggle travels as a float in 0..1; the wrapper turns it back into a bool for the listener,
    /// so 1 arrives as true and 0 as false.
    /// </summary>
    public void AddToggle(string page, string name, bool defaultValue, Action<bool> changed) =>
        Add(new DebugOption(name, DebugOptionKind.Toggle, 0, 1, defaultValue ? 1 : 0) { Page = page }, v => changed(v >= 0.5f));

    public void AddButton(string page, string name, Action pressed)
    {
        ArgumentNullException.ThrowIfNull(pressed);
        if (!Accepts) return;
        var option = new DebugOption(name, DebugOptionKind.Button, 0, 0, 0) { Page = page };
        Claim(option);
        _buttons[name] = pressed;
        _options.Add(option);
        OptionAdded?.Invoke(option);
    }

    public void AddContent(string page, Action<IDebugPage> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(page);
        ArgumentNullException.ThrowIfNull(build);
        if (!Accepts) return;
        // Content has no name to claim, so one page can take several blocks.
        UsePage(page);
        var content = new DebugPageContent(page, build);
        _contents.Add(content);
        ContentAdded?.Invoke(content);
    }

    public void Set(string name, float value)
    {
        // Buttons are left out because they have no value or listener; a button's name gives the
        // same error as an unknown one.
        var option = _options.FirstOrDefault(o => o.Name == name && o.Kind != DebugOptionKind.Button)
            ?? throw new KeyNotFoundException(string.Format(NoOptionText, name));
        option.Value = Normalize(option, value);
        // The normalized value is stored, not the caller's: 5 set on a 0..3 slider is kept as 3.
        World.Store.SetFloat(name, option.Value);
        _listeners[name](option.Value);
        OptionChanged?.Invoke(option);
    }

    public void Press(string name)
    {
        var pressed = _buttons.GetValueOrDefault(name) ?? throw new KeyNotFoundException(string.Format(NoButtonText, name));
        try
        {
            pressed();
        }
        catch (Exception e)
        {
            // Only the action's own failure is caught and logged; an unknown name has already
            // thrown above.
            World.Log.Error(string.Format(ButtonFailedText, name, e.Message), e);
        }
    }

    private void Add(DebugOption option, Action<float> changed)
    {
        if (!Accepts) return;
        Claim(option);
        // The restored value is not written back: with 5 in the store and a range of 0..3 the
        // option takes 3, and the store keeps 5 until Set is called.
        option.Value = Normalize(option, World.Store.HasKey(option.Name) ? World.Store.GetFloat(option.Name, option.Default) : option.Default);
        _options.Add(option);
        _listeners[option.Name] = changed;
        // The listener is called before OptionAdded, so the value is already in effect when
        // subscribers learn of the option.
        changed(option.Value);
        OptionAdded?.Invoke(option);
    }

    /// <summary>
    /// Must run before the option is listed, as it would otherwise find itself as the duplicate.
    /// The checks precede UsePage, so a refused option leaves no empty page behind.
    /// </summary>
    private void Claim(DebugOption option)
    {
        ArgumentException.ThrowIfNullOrEmpty(option.Name);
        ArgumentException.ThrowIfNullOrEmpty(option.Page);
        if (_options.Exists(o => o.Name == option.Name)) throw new InvalidOperationException(string.Format(AlreadyListedText, option.Name));
        UsePage(option.Page);
    }

    private void UsePage(string page)
    {
        if (_pages.Contains(page)) return;
        // The default page leads, so the panel opens on the common options whoever offered first.
        if (page == DefaultPage) _pages.Insert(0, page);
        else _pages.Add(page);
    }

    // NaN (a damaged store, say) is no value: the default stands in.
    private static float Normalize(DebugOption option, float value)
    {
        if (float.IsNaN(value)) value = option.Default;
        // A toggle becomes exactly 0 or 1, so 0.7 gives 1 and 0.3 gives 0; a slider value outside
        // its range moves to the nearer end, infinities included.
        return option.Kind == DebugOptionKind.Toggle ? (value >= 0.5f ? 1 : 0) : Math.Clamp(value, option.Min, option.Max);
    }
}
