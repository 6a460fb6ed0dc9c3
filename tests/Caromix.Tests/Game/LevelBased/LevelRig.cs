using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased;
using Game.LevelBased.Areas;
using Game.LevelBased.State;
using Velmora.Configs.Binding;
using Velmora.Core;
using Velmora.DebugPanel;
using Quillfen.Caromix;
using Quillfen.Caromix.Level;
using Quillfen.Input;
using Game.Flow;
using Velmora.Saves.Injection;
using Velmora.Saves;
using Velmora.Sound;
using Velmora.Ui;
using Velmora.Ui.Windows;
using Velmora.Advertising;
using Caromix.Tests.Velmora.Advertising;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>Counts save requests instead of saving.</summary>
public sealed class CountingSaveScheduler : ISaveScheduler
{
    public int Requests { get; private set; }

    public void ScheduleSave() => Requests++;
}

/// <summary>
/// A module world with the level module installed (the saves replaced by a request counter, the advertiser by a
/// scripted one), the level parent standing in the scene, level 1 current (unless asked otherwise), every state
/// change recorded, and the windows: the UI module with the game scene's UI roots.
/// </summary>
public sealed class LevelRig : ModuleWorld
{
    public LevelRig(LevelBasedConfigs? configs = null, string? resourceRoot = null, bool atLevel1 = true, bool debug = false)
        : base(new TestWorld(withScene: false, resourceRoot: resourceRoot))
    {
        World.Scenes.CreateScene("Game");
        Configs = configs ?? ShippedConfigs(World);

        Container.Bind<RoutineProvider>().FromNewComponentOnNewGameObject().AsSingle();
        Container.Bind<ISaveablesRegistry>().To<SaveablesRegistry>().AsSingle();
        Container.Bind<ISaveScheduler>().FromInstance(Saves);
        // A shipped build unless asked: its debug panel takes the level module's options and shows nothing.
        Container.Bind<RunningBuild>().FromInstance(RunningBuild.From(debug, "android"));
        Container.Bind<IDebugOptions>().To<DebugOptions>().AsSingle();
        Container.Bind<IAdvertiser>().FromInstance(Ads);
        Container.BindInterfacesAndSelfTo<LevelBasedConfigs>().FromInstance(Configs);
        Container.QueueForInject(Configs);
        Install(new LevelBasedInstaller());
        InstallGameplay();
        InstallWindows();
        Container.ResolveRoots();

        Parent = Container.InstantiateComponent<PrefabLevelParent>(World.CreateObject("Level"));
        Tracker.LevelStateChanged += (from, to) => Changes.Add((from, to));
        if (atLevel1) Provider.PrepareInitial();
        Frames();
    }

    public LevelBasedConfigs Configs { get; }
    public CountingSaveScheduler Saves { get; } = new();

    /// <summary>The level flow's advertiser: no ads unless a test allows them.</summary>
    public ScriptedAdvertiser Ads { get; } = new();
    public PrefabLevelParent Parent { get; }
    public List<(LevelState From, LevelState To)> Changes { get; } = new();

    public LevelProvider Provider => Container.Resolve<LevelProvider>();
    public LevelStateTracker Tracker => Container.Resolve<LevelStateTracker>();

    public UiBuilder Windows => Container.Resolve<UiBuilder>();

    /// <summary>The open window of the type, if any.</summary>
    public W? Open<W>() where W : Window => Windows.CurrentWindows.OfType<W>().SingleOrDefault();

    /// <summary>A press and release at the centre of the rectangle, processed in the next frame.</summary>
    public void Tap(Component target, PointerKind kind = PointerKind.Touch)
    {
        World.Input.Synthetic.Kind = kind;
        World.Input.Synthetic.Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);
        Frames();
    }

    public void Fire<TSignal>() where TSignal : notnull, new() => Bus.Fire(new TSignal());

    /// <summary>The error entries with their exceptions' texts.</summary>
    public IEnumerable<string> Errors => Captured.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.FullText);

    // The pointer input and the ball game's modules, whose commands the level flow runs, with the sound module that
    // the ball game's sound front stands on. A resource folder of a test's own may lack the sound module's resources:
    // then the ball game is left out too.
    private void InstallGameplay()
    {
        Container.DeclareSignal<GameSceneLoaded>();
        Install(new InputInstaller());
        if (!World.Resources.TryLoadTemplate(SoundsView.ResourcePath, out _)) return;
        Install(new SoundModule());
        Install(new CaromixInstaller());
    }

    // The UI module and copies of the game scene's cameras and UI roots.
    private void InstallWindows()
    {
        Install(new UiInstaller());
        // A resource folder of a test's own may have no game scene: then there are no cameras or roots either.
        if (!World.Resources.TryLoadTemplate("Scenes/Game", out var scene)) return;
        foreach (var name in new[] { "Main Camera", "Cameras", "UiRootLocal", "UiRootGlobal" })
            World.Instantiate(scene.Transform.Find(name)!.GameObject);
    }

    /// <summary>The settings as the shipped config texts fill them.</summary>
    public static LevelBasedConfigs ShippedConfigs(World world)
    {
        var parser = new Parser();
        var levels = new List<LevelConfig>();
        foreach (var text in world.Resources.LoadAllTexts("Configs"))
            if (text.Name.StartsWith("level_", StringComparison.Ordinal)) levels.AddRange(parser.ParseJson<List<LevelConfig>>(text.Text));
        return new LevelBasedConfigs
        {
            LevelsOrder = parser.ParseJson<StraightLevelsOrder>(world.Resources.LoadText("Configs/levels_order")),
            LevelSettings = parser.ParseJson<LevelSettings>(world.Resources.LoadText("Configs/levels_settings")),
            LevelConfigs = levels,
        };
    }
}
