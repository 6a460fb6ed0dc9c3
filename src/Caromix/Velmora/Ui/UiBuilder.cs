using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Velmora.Ui.Windows;

namespace Velmora.Ui;

/// <summary>
/// Creates windows by class from the templates "UI/" + class name, places them under a UI root of the loaded
/// scenes, optionally over a background, shows them, and keeps the list of open windows in creation order.
/// </summary>
public sealed class UiBuilder
{
    /// <summary>The resource folder of the window templates.</summary>
    public const string TemplateFolder = "UI/";
    /// <summary>{0}: the root type asked for.</summary>
    public const string NoRootText = "Can not find UiRoot of type {0}";
    /// <summary>{0}: the window class name.</summary>
    public const string NoTemplateText = "Can't find window prefab for: {0}";
    /// <summary>{0}: the window class name.</summary>
    public const string NoComponentText = "The window prefab for {0} has no {0} component.";
    /// <summary>{0}: the template's resource path.</summary>
    public const string LoadingText = "loading {0}";

    private readonly List<Window> _windows = new();

    /// <summary>The container that injects the window copies.</summary>
    [Inject] public DiContainer Container { get; set; } = null!;

    /// <summary>The templates loaded so far, shared with the other builders.</summary>
    [Inject] public WindowTemplateCache Templates { get; set; } = null!;

    /// <summary>A copy of the open windows, oldest first.</summary>
    public List<Window> CurrentWindows
    {
        get
        {
            Prune();
            return new List<Window>(_windows);
        }
    }

    /// <summary>Whether any window is open.</summary>
    public bool IsAnyWindowsOpened
    {
        get
        {
            Prune();
            return _windows.Count > 0;
        }
    }

    /// <summary>
    /// Creates a <typeparamref name="W"/> under the root of <paramref name="rootType"/>, with a background when asked
    /// or when its template wants one, shows it (with <paramref name="options"/> when given) and lists it as open.
    /// </summary>
    public W CreateWindow<W>(UiRootType rootType = UiRootType.Local, IWindowOptions? options = null, bool withBackground = false) where W : Window
    {
        var world = Container.World;
        var root = FindRoot(world, rootType) ?? throw new InvalidOperationException(string.Format(NoRootText, rootType));
        var name = typeof(W).Name;
        var template = LoadTemplate(world, name) ?? throw new WindowNotFoundException(string.Format(NoTemplateText, name));
        var templateWindow = template.GetComponent<W>()
            ?? throw new InvalidOperationException(string.Format(NoComponentText, name));
        var parent = templateWindow.IsPopup ? root.PopUpsParent ?? root.Transform : root.WindowsParent ?? root.Transform;

        var window = Container.InstantiatePrefabForComponent<W>(template, parent);
        if (withBackground || window.ShowBack) AddBackground(world, root, parent, window);

        if (options != null) window.ShowWithOptions(options);
        else window.Show();

        window.Closing += () => _windows.Remove(window);
        _windows.Add(window);
        return window;
    }

    /// <summary><see cref="CreateWindow{W}"/> with the options first.</summary>
    public W CreateWindowWithOptions<W>(IWindowOptions options, UiRootType rootType = UiRootType.Local, bool withBackground = false) where W : Window =>
        CreateWindow<W>(rootType, options, withBackground);

    /// <summary>Shows a short message as an <see cref="InfoPopUp"/> on the local root.</summary>
    public void ShowInfoPopUp(string text) =>
        CreateWindowWithOptions<InfoPopUp>(new InfoPopUpOptions { Text = text }, UiRootType.Local, false);

    private static UiRoot? FindRoot(World world, UiRootType rootType)
    {
        foreach (var root in world.FindObjectsOfType<UiRoot>())
            if (root.Type == rootType) return root;
        return null;
    }

    private GameObject? LoadTemplate(World world, string name)
    {
        if (Templates.TryGet(name, out var cached)) return cached;
        var path = TemplateFolder + name;
        world.Resources.TryLoadTemplate(path, out var template);
        world.Log.Info(string.Format(LoadingText, path));
        Templates.Store(name, template);
        return template;
    }

    private static void AddBackground(World world, UiRoot root, Transform parent, Window window)
    {
        var background = root.SpawnBackground(parent);
        // Right behind the window: the window moves up one place.
        background.Transform.SetSiblingIndex(window.Transform.SiblingIndex);
        if (window.CloseOnBackgroundClick) background.ClickAction = window.Close;
        if (window.TransparentBack) background.MakeTransparent();
        window.Closing += () =>
        {
            if (!background.GameObject.IsDestroyed) world.Destroy(background.GameObject);
        };
    }

    // A window whose object was destroyed without closing (a duplicate info pop-up) is no longer open.
    private void Prune() => _windows.RemoveAll(w => w.IsDestroyed || w.GameObject.IsDestroyed || w.GameObject.IsDestroyPending);
}
