using Caromix.Engine;
using Caromix.Engine.Injection;
using Game.LevelBased.Signals;
using Velmora.Ui;

namespace Game.LevelBased.Windows;

/// <summary>
/// A part that a module adds to the game window (a template of its own, under the window, before its tutorial
/// overlay) each time a level is ready and the window lacks it, so the window's template knows nothing of the
/// modules that add to it and a build without them has none of their parts.
/// </summary>
public sealed class GameWindowPart : IInitializable, IDisposable
{
    /// <summary>The child of the game window that stays above the parts.</summary>
    public const string AboveParts = "Tutorial";

    /// <summary>{0}: the template path.</summary>
    public const string MissingText = "The game window part {0} cannot be loaded";

    private readonly string _template;
    private readonly string _name;

    public GameWindowPart(string template, string name)
    {
        _template = template;
        _name = name;
    }

    /// <summary>A part bound in the container as one of its initialisables, injected when it is made.</summary>
    public static void Bind(DiContainer container, string template, string name) =>
        container.Bind<IInitializable>().FromMethod(c =>
        {
            var part = new GameWindowPart(template, name);
            c.Inject(part);
            return part;
        }).AsSingle();

    [Inject] public DiContainer Container { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public UiBuilder Windows { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public void Initialize() => SignalBus.Subscribe<LevelReadyToStart>(Attach);

    public void Dispose() => SignalBus.TryUnsubscribe<LevelReadyToStart>(Attach);

    // The level's sequence opens the game window before this listener runs: it subscribed while the container was built.
    private void Attach()
    {
        foreach (var window in Windows.CurrentWindows.OfType<GameWindow>())
        {
            if (window.IsDestroyed || window.Transform.Find(_name) != null) continue;
            if (!World.Resources.TryLoadTemplate(_template, out var template) || template == null)
            {
                World.Log.Error(string.Format(MissingText, _template));
                return;
            }
            var part = Container.InstantiatePrefab(template, window.Transform);
            part.Name = _name;
            if (window.Transform.Find(AboveParts) is { } above) part.Transform.SetSiblingIndex(above.SiblingIndex);
        }
    }
}
