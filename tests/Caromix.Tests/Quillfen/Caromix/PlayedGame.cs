using Quillfen.Caromix.UI;
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Velmora.Ui;
using Velmora.Ui.Windows;

using Velmora.Core;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>
/// The whole game started headless on a resource folder of the test's own, played as a finger would: through the
/// engine's synthetic pointer, the real input provider and the game window's buttons. Each step waits for what it
/// leads to (a stage, a held object, a settled aim) within the generous limit of the frame waits. The level signals
/// are recorded in the order they fire.
/// </summary>
public sealed class PlayedGame : HeadlessGame
{
    /// <summary>Pointer moves in a drag; each is processed in a frame of its own.</summary>
    private const int DragSteps = 12;

    public PlayedGame(string dataPath, PlayResources resources, LaunchSettings? launch = null) : base(dataPath, launch, resourceRoot: resources.Root)
    {
        Bus.Subscribe<LevelStarted>(() => Signals.Add(nameof(LevelStarted)));
        Bus.Subscribe<LevelCompleting>(() => Signals.Add(nameof(LevelCompleting)));
        Bus.Subscribe<LevelFailing>(() => Signals.Add(nameof(LevelFailing)));
        Bus.Subscribe<LevelEnding>(() => Signals.Add(nameof(LevelEnding)));
    }

    public List<string> Signals { get; } = new();

    public SignalBus Bus => Container.Resolve<SignalBus>();
    public ILevelProvider Levels => Container.Resolve<ILevelProvider>();
    public ILevelStageProvider Stage => Container.Resolve<ILevelStageProvider>();
    public IPlayerProvider Players => Container.Resolve<IPlayerProvider>();
    public ILevelViewProvider LevelViews => Container.Resolve<ILevelViewProvider>();
    public LevelEndChecker EndChecker => (LevelEndChecker)Container.Resolve<ILevelEndChecker>();
    public UiBuilder Windows => Container.Resolve<UiBuilder>();

    public ObjectsMovementHandler MovementHandler =>
        (ObjectsMovementHandler)Container.Resolve<IInputHandler>(CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID);

    /// <summary>The ball of the current throw.</summary>
    public BallView Ball => Players.LevelPlayer as BallView ?? throw new InvalidOperationException("There is no ball.");

    public LevelView Level => LevelViews.Level ?? throw new InvalidOperationException("There is no level view.");

    public GameWindow GameWindow => Open<GameWindow>() ?? throw new InvalidOperationException("The game window is not open.");

    /// <summary>The window of the type that has faded in, if any.</summary>
    public W? Open<W>() where W : Window => Windows.CurrentWindows.OfType<W>().FirstOrDefault(w => !w.IsHidden && !w.IsClosing);

    public Vector2 ScreenSize => World.Screen.Size;

    /// <summary>Waits until the game window of a prepared level has faded in and its object buttons take presses.</summary>
    public void WaitForLevel() =>
        FramesUntil(() => Open<GameWindow>() is { ListView.IsPrepared: true }, "a prepared level in the game window");

    /// <summary>
    /// Presses the object button, drags the object it makes to the ground point <paramref name="spot"/> and lets
    /// go once it follows there (or as near as the game view lets it stand); returns the object, released.
    /// </summary>
    public InteractableObjectView PlaceObject(int button, Vector3 spot)
    {
        var from = Centre(GameWindow.ListView!.Buttons[button]);
        var pointer = World.Input.Synthetic;
        pointer.Press(from);
        FramesUntil(() => Stage.LevelStage == 0 && MovementHandler.MovedObject != null, "the object of the button held in stage 0");
        var placed = MovementHandler.MovedObject!;
        // The game view is in place from stage 0 on, so the spot's screen point holds from here.
        var to = ScreenOf(spot);
        for (var i = 1; i <= DragSteps; i++)
        {
            pointer.Move(Vector2.Lerp(from, to, (float)i / DragSteps));
            Frames();
        }
        FollowedTo(placed, to, spot);
        pointer.Release();
        FramesUntil(() => MovementHandler.MovedObject == null, $"the {placed.Id} let go");
        return placed;
    }

    /// <summary>
    /// Presses on a placed object, drags it to the ground point <paramref name="spot"/> and lets go once it follows
    /// there, or as near as the game view lets it stand (stage 0).
    /// </summary>
    public void MoveObject(InteractableObjectView placed, Vector3 spot)
    {
        var from = ScreenOf(placed.Transform.Position + new Vector3(0, 0.2f, 0));
        var pointer = World.Input.Synthetic;
        pointer.Press(from);
        FramesUntil(() => MovementHandler.MovedObject == placed, $"the {placed.Id} picked up again");
        var to = ScreenOf(spot);
        Drag(pointer, from, to);
        FollowedTo(placed, to, spot);
        pointer.Release();
        FramesUntil(() => MovementHandler.MovedObject == null, $"the {placed.Id} let go");
    }

    // The object stands where the game puts it for the pointer: the spot, or the nearest place of it in view.
    private void FollowedTo(InteractableObjectView placed, Vector2 pointer, Vector3 spot) =>
        FramesUntil(() => Flat(placed.Transform.Position - placed.GetPosition(new Vector3(pointer, 0))).Length() < 0.05f
            && Flat(placed.Transform.Position - spot).Length() < 1.5f, $"the {placed.Id} following the pointer to {spot}");

    private void Drag(SyntheticPointer pointer, Vector2 from, Vector2 to)
    {
        for (var i = 1; i <= DragSteps; i++)
        {
            pointer.Move(Vector2.Lerp(from, to, (float)i / DragSteps));
            Frames();
        }
    }

    /// <summary>Presses the throw button and waits for the new ball to aim in stage 1.</summary>
    public BallView PressThrow()
    {
        World.Input.Synthetic.Tap(Centre(GameWindow.Transform.Find("Throw")!.GameObject.GetComponent<RectTransform>()!));
        FramesUntil(() => Stage.LevelStage == 1 && Players.LevelPlayer is BallView { IsReleased: false }, "a new ball in stage 1");
        return Ball;
    }

    /// <summary>
    /// Aims the waiting ball with a drag of <paramref name="drag"/> (shares of the screen's width and height; y up,
    /// so a downward drag is negative) centred across the screen a little above its middle, waits for the aim to
    /// settle and lets go.
    /// </summary>
    public BallView Throw(Vector2 drag)
    {
        var ball = Ball;
        var physics = ball.ballPhysics!;
        var from = ScreenSize * new Vector2(0.5f - drag.X / 2f, 0.6f);
        var to = from + drag * ScreenSize;
        var pointer = World.Input.Synthetic;
        pointer.Press(from);
        Frames();
        for (var i = 1; i <= DragSteps; i++)
        {
            pointer.Move(Vector2.Lerp(from, to, (float)i / DragSteps));
            Frames();
        }
        FramesUntil(() => Vector3.Distance(physics.TargetPoint, physics.InputTargetPoint) < 0.005f, "the aim settling");
        pointer.Release();
        FramesUntil(() => ball.IsReleased, "the throw");
        return ball;
    }

    /// <summary>Presses the button of the window that has faded in.</summary>
    public void PressButton(Window window, string path) =>
        World.Input.Synthetic.Tap(Centre(window.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!));

    /// <summary>The screen point (pixels) where the main camera sees the world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.Main(World) ?? throw new InvalidOperationException("There is no main camera.");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
