using Caromix.Engine.Input;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased;
using Velmora.Core;
using Velmora.DebugPanel.View;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Velmora.DebugPanel;

/// <summary>The whole game started headless in a debug build, in a fresh data folder, with what the panel tests reach.</summary>
public sealed class DebugGame : HeadlessGame
{
    private DebugGame(string? dataPath, bool debug) : base(dataPath, new LaunchSettings { Build = RunningBuild.From(debug, "android") })
    {
    }

    public static DebugGame Start(bool debug = true) => new(null, debug);

    /// <summary>A debug game on a data folder the caller keeps, for a second start on it.</summary>
    public static DebugGame Start(string dataPath) => new(dataPath, true);

    public DebugPanelView Panel => World.FindObjectOfType<DebugPanelView>() ?? throw new InvalidOperationException("There is no debug panel.");

    public ILevelProvider Levels => Container.Resolve<ILevelProvider>();

    public UiBuilder Windows => Container.Resolve<UiBuilder>();

    /// <summary>The open window of the type once it has faded in, waiting for it a generous while.</summary>
    public W WaitFor<W>(Func<W, bool>? also = null) where W : Window
    {
        T.TryFramesUntil(() => Shown(also) != null);
        return Shown(also) ?? throw new Xunit.Sdk.XunitException($"{typeof(W).Name} did not open");
    }

    private W? Shown<W>(Func<W, bool>? also) where W : Window =>
        Windows.CurrentWindows.OfType<W>().FirstOrDefault(w => !w.IsHidden && (also?.Invoke(w) ?? true));

    public void Press(Key key)
    {
        World.Input.QueueKey(key);
        Frames();
    }

    /// <summary>A press and release at the centre of the rectangle, as a finger would, processed in the next frame.</summary>
    public void Tap(Component target) => TapAt(target, 0.5f);

    /// <summary>A tap at a fraction of the rectangle's width, halfway up.</summary>
    public void TapAt(Component target, float across)
    {
        var r = target.GetComponent<RectTransform>()!.ScreenRect;
        World.Input.Synthetic.Tap(new System.Numerics.Vector2(r.X + r.Width * across, r.Y + r.Height / 2f));
        Frames();
    }

    /// <summary>The shown button whose caption is <paramref name="caption"/>.</summary>
    public Button Button(string caption) =>
        Panel.GameObject.GetComponentsInChildren<Text>().Where(t => t.Value == caption).Select(t => t.GetComponentInParent<Button>()).OfType<Button>().Single();

    /// <summary>The widget of the option of that name, on any page.</summary>
    public T Widget<T>(string option) where T : Component =>
        Panel.GameObject.GetComponentsInChildren<T>(includeInactive: true).Single(w => w.GameObject.Name == option);

    /// <summary>The panel's texts now shown.</summary>
    public IEnumerable<string> Texts => Panel.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value);
}
