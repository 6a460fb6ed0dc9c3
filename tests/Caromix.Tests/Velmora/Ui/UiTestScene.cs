using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Velmora.Ui.Windows;
using Velmora.Ui;

namespace Caromix.Tests.Velmora.Ui;

/// <summary>
/// A module world on a screen of the reference size with the UI module installed and, unless asked otherwise,
/// copies of the two UI roots of the real game scene. The test windows below have their templates in the test
/// resources ("UI/" + class name); each writes what happens to it into <see cref="Journal"/>.
/// </summary>
public sealed class UiTestScene : ModuleWorld
{
    public UiTestScene(bool withRoots = true)
    {
        World.Screen.Resize(1080, 1920);
        Container.Bind<List<string>>().FromInstance(Journal);
        Install(new UiInstaller());
        Container.ResolveRoots();
        Builder = Container.Resolve<UiBuilder>();
        if (!withRoots) return;
        var scene = World.Resources.LoadTemplate("Scenes/Game");
        foreach (var name in new[] { "UiRootLocal", "UiRootGlobal" })
            World.Instantiate(scene.Transform.Find(name)!.GameObject);
    }

    public TestWorld Test => T;
    public UiBuilder Builder { get; }
    public List<string> Journal { get; } = new();

    public UiRoot Root(UiRootType type) => World.FindObjectsOfType<UiRoot>().Single(r => r.Type == type);

    /// <summary>Frames for <paramref name="seconds"/>, a headless frame each.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / TestWorld.Frame));

    public void Tap(float x, float y)
    {
        World.Input.Synthetic.Tap(new Vector2(x, y));
        Frames();
    }

    /// <summary>Writes its events and calls into the journal, prefixed with its object's name.</summary>
    public abstract class JournalWindow : Window
    {
        [Inject] public List<string> Journal { get; set; } = null!;

        /// <summary>Whether the container had filled the window's members when it woke.</summary>
        public bool InjectedBeforeAwake { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            List<string>? injected = Journal;
            InjectedBeforeAwake = injected != null;
            Opening += () => Journal.Add(Name + " opening");
            Opened += () => Journal.Add(Name + " opened");
            Closing += () => Journal.Add(Name + " closing");
            Closed += () => Journal.Add(Name + " closed");
        }

        protected override void BeforeClosing() => Journal.Add(Name + " before closing");
    }

    public sealed class PlainWindow : JournalWindow;

    public sealed class ClickAwayWindow : JournalWindow
    {
        public override bool CloseOnBackgroundClick => true;
    }

    public sealed class SeeThroughWindow : JournalWindow
    {
        public override bool TransparentBack => true;
    }

    public sealed class TestPopUp : JournalWindow
    {
        public override bool IsPopup => true;
    }

    public sealed class StaticWindow : JournalWindow
    {
        public override bool IsStatic => true;
    }

    public sealed class SlidingWindow : JournalWindow;

    public sealed class CloudyWindow : JournalWindow;

    /// <summary>Pops in and out, with a button in its middle that calls <see cref="Press"/>.</summary>
    public sealed class BumpWindow : JournalWindow
    {
        public void Press() => Journal.Add(Name + " pressed");
    }

    /// <summary>A window with no template.</summary>
    public sealed class MissingWindow : JournalWindow;

    public sealed class TestOptions : IWindowOptions
    {
        public string Title { get; set; } = "default";
    }

    public sealed class OtherOptions : IWindowOptions;

    public sealed class OptionsWindow : Window<TestOptions>
    {
        [Inject] public List<string> Journal { get; set; } = null!;

        protected override void Awake()
        {
            base.Awake();
            Opening += () => Journal.Add("opening");
        }

        protected override void Prepare() => Journal.Add("prepare " + Options.Title);
    }
}
