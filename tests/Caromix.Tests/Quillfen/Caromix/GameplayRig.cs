using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.Flow;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;
using Quillfen.Input;
using Velmora.Sound;
using Velmora.Ui;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>
/// A headless world on a screen of the UI's reference size with the movable objects of the gameplay: the real stage
/// provider, handlers (initialised, as the module's start step does), object loader, factories and the shipped
/// object settings at level "Level_6" (a crate, then a pad), the sound module under the game's sound front, over a scripted pointer, a recording ball and end checker (whose calls go to
/// <see cref="Journal"/>) and a level view made here. The camera looks from (0, 10, -8) at (0, 0, 5); the play
/// area runs from z 0 to z 10 on a ground at height 0, between the screen's edges or, with side markers, from x -3
/// to x 3; a static ground box of the "Default" layer has its top at 0 unless asked for a gap.
/// </summary>
public sealed class GameplayRig : ModuleWorld
{
    private Canvas? canvas;

    public GameplayRig(bool sideMarkers = false, bool ground = true, bool detectBoundaries = true, Vector3? spawnPoint = null,
        PhysicsLayers? layers = null, bool windows = false)
    {
        World.Screen.Resize(1080, 1920);
        if (layers != null) World.Layers = layers;
        Container.Bind<List<string>>().FromInstance(Journal);
        var cameraObject = World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 10, -8);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 5));
        Cameras = World.CreateObject("Cameras").AddComponent<GameCamerasController>();

        // The module's own bindings, then stand-ins for the pointer, the level, the ball and the level end.
        Container.DeclareSignal<GameSceneLoaded>();
        Install(new SoundModule());
        Install(new CaromixInstaller());
        Container.Rebind<IInputProvider>().FromInstance(Input);
        Container.Rebind<ILevelViewProvider>().FromInstance(LevelViews);
        Container.Rebind<ILevelProvider>().FromInstance(Levels);
        Container.Rebind<IPlayerProvider>().To<RecordingPlayerProvider>().AsSingle();
        Container.Rebind<ILevelEndChecker>().To<RecordingLevelEndChecker>().AsSingle();
        Container.Rebind<GameCamerasController>().FromInstance(Cameras);
        if (windows) InstallWindows();
        Container.ResolveRoots();

        Level = BuildLevel(sideMarkers, ground, spawnPoint);
        LevelViews.Level = Level;
        if (detectBoundaries) Boundaries.DetectBoundaries();
        MovementHandler.Initialize();
        BallHandler.Initialize();
    }

    public TestWorld Test => T;
    public List<string> Journal { get; } = new();
    public ScriptedInputProvider Input { get; } = new();
    public FixedLevelViewProvider LevelViews { get; } = new();
    public FixedLevelProvider Levels { get; } = new("Level_6");
    public Camera Camera { get; }
    public GameCamerasController Cameras { get; }
    public LevelView Level { get; }
    public LevelBoundaries Boundaries => Level.LevelBoundaries!;

    public ILevelStageProvider Stages => Container.Resolve<ILevelStageProvider>();
    public IInteractableObjectsLoader Loader => Container.Resolve<IInteractableObjectsLoader>();
    public LevelObjectsSettings Settings => Container.Resolve<LevelObjectsSettings>();
    public RecordingPlayerProvider Players => (RecordingPlayerProvider)Container.Resolve<IPlayerProvider>();
    public ObjectsMovementHandler MovementHandler => (ObjectsMovementHandler)Container.Resolve<IInputHandler>(CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID);
    public BasketballTrajectoryChangeHandler BallHandler =>
        (BasketballTrajectoryChangeHandler)Container.Resolve<IInputHandler>(CaromixConstants.BASKETBALL_TRAJECTORY_CHANGE_HANDLER_ID);
    public UiBuilder Windows => Container.Resolve<UiBuilder>();

    public IEnumerable<string> Errors => Captured.At(LogLevel.Error);

    /// <summary>Whether the points lie within <paramref name="tolerance"/> of each other.</summary>
    public static bool Near(Vector3 expected, Vector3 actual, float tolerance = 0.02f) => Vector3.Distance(expected, actual) <= tolerance;

    public static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Near(expected, actual), $"expected about {expected}, got {actual}");

    /// <summary>The screen point (pixels) where the world point is seen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Moves the stage on, one step after the other, until it is <paramref name="stage"/>: from −1 after a reset, or
    /// on from the stage of now when <paramref name="reset"/> is false and it lies before the one asked for.
    /// </summary>
    public void StageTo(int stage, bool reset = true)
    {
        if (reset || stage <= Stages.LevelStage) Stages.Reset();
        while (Stages.LevelStage < stage) Stages.MoveToNextStage();
    }

    /// <summary>A static box collider on the named layer (the "Default" one unless said), centred at the point.</summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, string layer = "Default", bool trigger = false)
    {
        var go = World.CreateObject(name);
        go.Layer = World.Layers.NameToLayer(layer);
        go.Transform.Position = center;
        return go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }

    /// <summary>An image of the user interface over the screen rectangle centred at the point (screen pixels).</summary>
    public Image Panel(string name, Vector2 center, Vector2 size)
    {
        canvas ??= World.CreateObject<Canvas>("Canvas");
        return World.CreateObject(name, canvas.Transform).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.AnchoredPosition = center;
            r.SizeDelta = size;
        }).GameObject.AddComponent<Image>();
    }

    /// <summary>A new object of the id created and held as its button would, at the world point's screen position.</summary>
    public InteractableObjectView Take(string id, Vector3 at)
    {
        MovementHandler.RegisterSelection(id, ScreenOf(at), true);
        return MovementHandler.MovedObject ?? throw new InvalidOperationException($"No '{id}' was created: {string.Join(" | ", Errors)}");
    }

    /// <summary>Frames until the condition holds, at most <paramref name="limit"/> of them; whether it held.</summary>
    public bool FramesUntil(Func<bool> condition, int limit = 600) => T.TryFramesUntil(condition, limit);

    /// <summary>The game window, opened as the level flow opens it.</summary>
    public GameWindow OpenGameWindow() => Windows.CreateWindow<GameWindow>(UiRootType.Local);

    private LevelView BuildLevel(bool sideMarkers, bool ground, Vector3? spawnPoint)
    {
        var root = World.CreateObject("Level");
        var objects = World.CreateObject("Objects", root.Transform);
        var area = World.CreateObject("Area", root.Transform);
        Transform Marker(string name, Vector3 at)
        {
            var marker = World.CreateObject(name, area.Transform);
            marker.Transform.Position = at;
            return marker.Transform;
        }
        var near = Marker("Near", Vector3.Zero);
        var far = Marker("Far", new Vector3(0, 0, 10));
        var left = sideMarkers ? Marker("Left", new Vector3(-3, 0, 0)) : null;
        var right = sideMarkers ? Marker("Right", new Vector3(3, 0, 0)) : null;
        var spawn = spawnPoint is { } s ? Marker("Spawn", s) : null;
        var boundaries = (LevelBoundaries)Container.InstantiateComponent(typeof(LevelBoundaries), area);
        boundaries.minPointZ = near;
        boundaries.maxPointZ = far;
        boundaries.minPointX = left;
        boundaries.maxPointX = right;
        boundaries.SpawnPointOverride = spawn;
        if (ground) Box("Ground", new Vector3(0, -0.5f, 5), new Vector3(40, 1, 40));
        var view = Container.InstantiateComponent<LevelView>(root);
        view.InteractableObjectsParent = objects.Transform;
        view.LevelBoundaries = boundaries;
        return view;
    }

    // The UI module, the game scene's UI roots and the signals the game window fires.
    private void InstallWindows()
    {
        Install(new UiInstaller());
        Container.DeclareSignal<LevelStarted>();
        Container.DeclareSignal<LevelRestarting>();
        var scene = World.Resources.LoadTemplate("Scenes/Game");
        foreach (var name in new[] { "UiRootLocal", "UiRootGlobal" })
            World.Instantiate(scene.Transform.Find(name)!.GameObject);
    }
}
