/*
 * Shows the debug options as pages of widgets and keeps both sides in step. Awake makes the frame,
 * builds what the options already hold, then subscribes, so later additions go through the same
 * Show methods; PageOf creates a page and its tab when a name first comes up. A widget's change
 * goes out through Options.Set, while OptionChanged leads to Follow, which writes the widget
 * without notifying it, so the two cannot call each other in a loop. Closing only hides the
 * panel's object, so its pages stay built.
 */
using System.Globalization;
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.DebugPanel.View;

/// <summary>
/// The debug panel over the game: a debug button that opens it (F1 opens and closes it), a tab per page of the options and
/// one page shown at a time, with the options' rows and the modules' content. It follows the options as they are
/// added and changed. Made in code on its own canvas, above every other.
/// </summary>
public sealed class DebugPanelView : Component
{
    public const int SortOrder = 100;
    public const Key OpenKey = Key.F1;
    public const string Title = "Debug";
    public const string OpenCaption = "DBG";
    public const string CloseCaption = "Close";
    /// <summary>{0}: the page's name.</summary>
    public const string NoPageText = "The debug panel has no page '{0}'.";
    /// <summary>{0}: the page's name; {1}: the error of its build.</summary>
    public const string PageFailedText = "The debug page '{0}' could not be built: {1}";

    private readonly Dictionary<string, DebugPage> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> _tabs = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by option name, so Follow can find the widget; button options are in neither this map
    /// nor _toggles, and Follow passes over them.
    /// </summary>
    private readonly Dictionary<string, (Text Label, Slider Slider)> _sliders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Toggle> _toggles = new(StringComparer.Ordinal);
    private RectTransform _panel = null!;
    private CanvasGroup _group = null!;
    private RectTransform _tabBar = null!;
    private RectTransform _pageArea = null!;
    private Button _debugButton = null!;
    /// <summary>
    /// The caller's wish, kept apart from what is on screen: opening the panel hides the button
    /// without losing the wish, and closing applies it again.
    /// </summary>
    private bool _buttonWanted = true;
    private bool _listening;

    [Inject] public IDebugOptions Options { get; set; } = null!;

    /// <summary>Whether the panel is shown.</summary>
    public bool IsOpen => _panel.GameObject.ActiveSelf;

    /// <summary>The page shown, once there is one.</summary>
    public string? CurrentPage { get; private set; }

    /// <summary>The button that opens and closes the panel.</summary>
    public Button DebugButton => _debugButton;

    /// <summary>The panel's opacity.</summary>
    public float PanelAlpha
    {
        get => _group.Alpha;
        set => _group.Alpha = value;
    }

    /// <summary>Whether the debug button shows while the panel is closed (an open panel hides it); F1 opens the panel either way.</summary>
    public bool DebugButtonVisible
    {
        get => _buttonWanted;
        set
        {
            _buttonWanted = value;
            ShowDebugButton();
        }
    }

    /// <summary>The pages built so far, by name.</summary>
    public IReadOnlyDictionary<string, DebugPage> Pages => _pages;

    protected override void Awake()
    {
        GameObject.AddComponent<Canvas>().SortOrder = SortOrder;
        BuildFrame();
        // Options go before contents, so on a page that has both at startup the option rows stand
        // above the modules' elements.
        foreach (var option in Options.Options) Show(option);
        foreach (var content in Options.Contents) Show(content);
        // The loops above cover what exists by now, the events what comes later. OnDestroy must
        // remove the same handlers, or the options and the input would keep calling a destroyed
        // panel.
        Options.OptionAdded += Show;
        Options.OptionChanged += Follow;
        Options.ContentAdded += Show;
        World.Input.KeyPressed += OnKey;
        _listening = true;
        Close();
    }

    protected override void OnDestroy()
    {
        // If Awake never finished subscribing, the flag is still false and Options, which is null
        // until injected, is not touched.
        if (!_listening) return;
        Options.OptionAdded -= Show;
        Options.OptionChanged -= Follow;
        Options.ContentAdded -= Show;
        World.Input.KeyPressed -= OnKey;
        _listening = false;
    }

    public void Open()
    {
        _panel.GameObject.SetActive(true);
        if (CurrentPage == null && Options.Pages.Count > 0) ShowPage(Options.Pages[0]);
        ShowDebugButton();
    }

    public void Close()
    {
        // The panel is switched first because ShowDebugButton reads IsOpen, which is the panel's
        // own active flag.
        _panel.GameObject.SetActive(false);
        ShowDebugButton();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Shows the page of that name and marks its tab.</summary>
    public void ShowPage(string name)
    {
        // Checked before anything changes, so an unknown name leaves the current page and its tab
        // as they were.
        if (!_pages.ContainsKey(name)) throw new KeyNotFoundException(string.Format(NoPageText, name));
        CurrentPage = name;
        foreach (var (page, view) in _pages) view.Content.GameObject.SetActive(page == name);
        foreach (var (page, tab) in _tabs) tab.GetComponent<Image>()!.Color = page == name ? DebugWidgets.SelectedColor : DebugWidgets.ButtonColor;
    }

    private void ShowDebugButton() => _debugButton.GameObject.SetActive(_buttonWanted && !IsOpen);

    private void OnKey(Key key)
    {
        if (key == OpenKey) Toggle();
    }

    private void BuildFrame()
    {
        var world = World;
        _panel = DebugWidgets.Rect(world, Transform, "Panel", new Vector2(0.03f, 0.08f), new Vector2(0.97f, 0.92f));
        DebugWidgets.Image(_panel, DebugWidgets.PanelColor, 28f);
        _group = _panel.GameObject.AddComponent<CanvasGroup>();

        // Measured down from the panel's top edge, the title takes 20 to 116, the tab bar 130 to
        // 220, and the pages start at 250; a change to one height shifts what must follow below.
        var title = DebugWidgets.Rect(world, _panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-40f, 96f));
        DebugWidgets.Label(world, title.Transform, Title, TextAlignment.Left, 52f);
        DebugWidgets.Button(
            DebugWidgets.Rect(world, title.Transform, "Close", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, 0f)),
            CloseCaption, Close);

        _tabBar = DebugWidgets.Rect(world, _panel.Transform, "Tabs", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(-40f, 90f));
        // Anchored to the whole panel, so the size is a difference: 270 off the height, with the
        // top at 250, leaves a margin of 20 at the bottom.
        _pageArea = DebugWidgets.Rect(world, _panel.Transform, "Pages", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(-40f, -270f));

        _debugButton = DebugWidgets.Button(
            DebugWidgets.Rect(world, Transform, "DebugButton", new Vector2(1f, 0.72f), new Vector2(1f, 0.72f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(120f, 120f)),
            OpenCaption, Toggle, new Color(0.07f, 0.08f, 0.12f, 0.8f));
    }

    private DebugPage PageOf(string name)
    {
        if (_pages.TryGetValue(name, out var page)) return page;
        var content = DebugWidgets.Rect(World, _pageArea.Transform, name, Vector2.Zero, Vector2.One);
        page = new DebugPage(World, name, content);
        // Page and tab are both registered before LayOutTabs and ShowPage run: the first places
        // only names found in _tabs, the second throws for a name missing from _pages.
        _pages[name] = page;
        _tabs[name] = DebugWidgets.Button(DebugWidgets.Rect(World, _tabBar.Transform, name, Vector2.Zero, Vector2.One), name, () => ShowPage(name));
        LayOutTabs();
        // The first page built is shown at once, and the page that leads the options' order takes
        // over when it is built. With the order A, B and B built first, B shows until A exists.
        // Any other page starts hidden, so pages do not overlap.
        if (CurrentPage == null || (Options.Pages.Count > 0 && Options.Pages[0] == name)) ShowPage(name);
        else content.GameObject.SetActive(false);
        return page;
    }

    // Tabs share the bar in the options' page order.
    private void LayOutTabs()
    {
        // A page listed in the options may not be built yet; leaving it out keeps the bar free of
        // gaps.
        var names = Options.Pages.Where(_tabs.ContainsKey).ToList();
        for (var i = 0; i < names.Count; i++)
        {
            var rect = _tabs[names[i]].GetComponent<RectTransform>()!;
            // The cast comes before the division, which in whole numbers would give 0. With 4
            // tabs, the second (i = 1) runs from 0.25 to 0.5 of the bar.
            rect.AnchorMin = new Vector2((float)i / names.Count, 0f);
            rect.AnchorMax = new Vector2((float)(i + 1) / names.Count, 1f);
            rect.SizeDelta = new Vector2(-DebugPage.Gap, 0f);
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    private void Show(DebugOption option)
    {
        var page = PageOf(option.Page);
        switch (option.Kind)
        {
            case DebugOptionKind.Slider:
                var row = page.AddSliderRow(option);
                _sliders[option.Name] = row;
                // Set before the listener is attached and without notifying, so building a row
                // does not write back to the options.
                row.Slider.SetValueWithoutNotify(option.Value);
                row.Slider.OnValueChanged.AddListener(v => Options.Set(option.Name, v));
                Follow(option);
                break;
            case DebugOptionKind.Toggle:
                var toggle = page.AddToggleRow(option);
                _toggles[option.Name] = toggle;
                // The option holds a float, so a threshold decides: 0.5 and above is on, while a
                // click writes exactly 1 or 0.
                toggle.SetIsOnWithoutNotify(option.Value >= 0.5f);
                toggle.OnValueChanged.AddListener(on => Options.Set(option.Name, on ? 1f : 0f));
                break;
            case DebugOptionKind.Button:
                page.AddButton(option.Name, () => Options.Press(option.Name));
                break;
        }
    }

    private void Show(DebugPageContent content)
    {
        var page = PageOf(content.Page);
        // A failing build is logged and goes no further, so the remaining contents are still
        // built; what it placed before failing stays on the page.
        try
        {
            content.Build(page);
        }
        catch (Exception e)
        {
            World.Log.Error(string.Format(PageFailedText, content.Page, e.Message), e);
        }
        // Ends a row left part filled, after a failed build too, so the next option or content
        // starts on its own line.
        page.NewLine();
    }

    // A value set elsewhere (or clamped) shows on its widget.
    private void Follow(DebugOption option)
    {
        if (_sliders.TryGetValue(option.Name, out var row))
        {
            row.Slider.SetValueWithoutNotify(option.Value);
            // The invariant culture keeps the decimal point whatever the system's language: a
            // value of 1.5 reads "1.50" after the name.
            row.Label.Value = $"{option.Name}: {option.Value.ToString("0.00", CultureInfo.InvariantCulture)}";
        }
        else if (_toggles.TryGetValue(option.Name, out var toggle)) toggle.SetIsOnWithoutNotify(option.Value >= 0.5f);
    }
}
