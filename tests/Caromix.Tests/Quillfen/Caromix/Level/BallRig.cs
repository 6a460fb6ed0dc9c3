using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Game.LevelBased;
using Game.LevelBased.Areas;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Caromix.Level;

/// <summary>
/// A small level for the ball: a camera looking at a 20 × 20 ground whose top is y = 0, a level view with its play
/// area (depth 0 to 20) and the player point at (0, 1, 0), the stage, the real end checker, and stand-ins for the
/// level, player and view providers. Balls come from the shipped ball template, their dots from the shipped dot
/// template through the pooled factory.
/// </summary>
internal sealed class BallRig : ModuleWorld
{
    public const float Frame = TestWorld.Frame;

    /// <param name="headless">False for a world a window host runs.</param>
    public BallRig(LevelConfig? config = null, PhysicsLayers? layers = null, bool headless = true)
        : base(new TestWorld(headless: headless))
    {
        if (layers != null) World.Layers = layers;
        World.Scenes.CreateScene("Level");
        Bus.DeclareSignal<LevelCompleting>();
        Bus.DeclareSignal<LevelFailing>();
        Bus.Subscribe<LevelCompleting>(() => Decisions.Add((nameof(LevelCompleting), World.Time.UnscaledTime)));
        Bus.Subscribe<LevelFailing>(() => Decisions.Add((nameof(LevelFailing), World.Time.UnscaledTime)));

        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 9, -11);
        camera.Transform.Rotation = Euler.ToQuaternion(38, 0, 0);
        camera.AddComponent<Camera>();
        var cameras = World.CreateObject<GameCamerasController>("Cameras");

        Levels = new StubLevels(config ?? new LevelConfig { LevelId = "Test", AvailableBalls = 3, DelayToCheckLevelEnd = 1f, TriesToCheckLevelEnd = 2 });
        Container.Bind<ILevelProvider>().FromInstance(Levels);
        Container.Bind<GameCamerasController>().FromInstance(cameras);
        Container.Bind<IGameModeProvider>().To<GameModeProvider>().AsSingle();
        Container.Bind<ILevelStageProvider>().To<LevelStageProvider>().AsSingle();
        Container.Bind<ILevelViewProvider>().FromInstance(Views);
        Container.Bind<IPlayerProvider>().FromInstance(Players);
        Container.BindInterfacesAndSelfTo<InputProvider>().AsSingle();
        Container.Bind<IGamePause>().To<GamePause>().AsSingle();
        Container.Bind<ILevelEndChecker>().To<LevelEndChecker>().AsSingle();
        // The shipped ball and dot alone: the shipped object lists need layers a test's own layer set may lack.
        Settings = new LevelObjectsSettings
        {
            ballView = World.Resources.LoadTemplate("Gameplay/Ball").GetComponent<BallView>(),
            trajectoryPoint = World.Resources.LoadTemplate("Gameplay/TrajectoryPoint").GetComponent<TrajectoryPoint>(),
        };
        TrajectoryPointsFactory.Bind(Container, Settings.TrajectoryPoint!, World.CreateObject("Dots").Transform);

        var ground = World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));

        var level = World.CreateObject("Level");
        View = Container.InstantiateComponent<LevelView>(level);
        Boundaries = Container.InstantiateComponent<LevelBoundaries>(level);
        Boundaries.minPointZ = Marker("Near", new Vector3(0, 0, 0), level.Transform);
        Boundaries.maxPointZ = Marker("Far", new Vector3(0, 0, 20), level.Transform);
        View.LevelBoundaries = Boundaries;
        View.basketballPoint = Marker("Ball point", new Vector3(0, 1, 0), level.Transform);
        Views.Level = View;
        Frames();
        Boundaries.DetectBoundaries();
    }

    public StubLevels Levels { get; }
    public StubLevelViews Views { get; } = new();
    public StubPlayers Players { get; } = new();
    public LevelObjectsSettings Settings { get; }
    public LevelView View { get; }
    public LevelBoundaries Boundaries { get; }
    public List<(string Signal, double At)> Decisions { get; } = new();

    public LevelEndChecker Checker => (LevelEndChecker)Container.Resolve<ILevelEndChecker>();
    public ILevelStageProvider Stage => Container.Resolve<ILevelStageProvider>();
    public double Now => World.Time.UnscaledTime;
    public IEnumerable<string> Errors => T.Captured.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.FullText);

    /// <summary>A new ball on the player point, as the level player factory makes it.</summary>
    public BallView NewBall()
    {
        var ball = Container.InstantiatePrefab(Settings.BallView!, View.Transform);
        ball.Transform.SetParent(View.LevelPlayerPoint, keepWorld: false);
        ball.Transform.LocalPosition = Vector3.Zero;
        ball.Transform.LocalRotation = Quaternion.Identity;
        Players.LevelPlayer = ball;
        return ball;
    }

    /// <summary>A new ball, started, aimed at <paramref name="target"/> at once and thrown.</summary>
    public BallView Throw(Vector3 target)
    {
        var ball = NewBall();
        Frames();
        ball.ballPhysics!.UpdateFinalVelocity(target);
        ball.ProcessPointerUp(Vector2.Zero);
        return ball;
    }

    /// <summary>A new ball, thrown from <paramref name="from"/> with <paramref name="velocity"/>.</summary>
    public BallView Launch(Vector3 from, Vector3 velocity)
    {
        var ball = NewBall();
        Frames();
        ball.Transform.Position = from;
        ball.ProcessPointerUp(Vector2.Zero);
        ball.rigidbody!.Velocity = velocity;
        return ball;
    }

    public Transform Marker(string name, Vector3 position, Transform? parent = null)
    {
        var go = World.CreateObject(name, parent);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>A static box of the given layer, centred at <paramref name="centre"/>.</summary>
    public BoxCollider Box(string name, Vector3 centre, Vector3 size, string layer = "Default", bool trigger = false)
    {
        var go = World.CreateObject(name);
        go.Layer = World.Layers.NameToLayer(layer);
        go.Transform.Position = centre;
        return go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; false when it still does not after <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => T.TryFramesUntil(done, (int)MathF.Ceiling(seconds / Frame));

    internal sealed class StubLevels(LevelConfig config) : ILevelProvider
    {
        private static readonly PrefabArea Area = GameObject.CreateTemplate("Area").AddComponent<PrefabArea>();

        public LevelConfig Config { get; } = config;
        public int CurrentLevelNumber => 1;
        public int ReachedLevelNumber => 1;
        public global::Game.LevelBased.Level? CurrentLevel => new(1, Config, Area);
        public Exception? CurrentLevelError => null;
        public void MoveToNext() { }
        public void MoveTo(int levelNumber) { }
        public void Replay(int levelNumber) { }
        public global::Game.LevelBased.Level GetLevelByNumber(int levelNumber) => CurrentLevel!;
    }

    internal sealed class StubLevelViews : ILevelViewProvider
    {
        public LevelView? Level { get; set; }
        public void FindLevelView() { }
    }

    internal sealed class StubPlayers : IPlayerProvider
    {
        public LevelPlayer? LevelPlayer { get; set; }
        public void UpdatePlayer() => throw new NotSupportedException("The rig makes balls with NewBall.");
    }
}
