using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Caromix.Sdk.Mediation;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;
using Velmora.Advertising.FakeAds;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The moves of a person's finger in a running game, made through the engine's synthetic pointer: the same path a
/// mouse or touch takes, through the input provider and the windows' buttons. Every wait is on what the game shows
/// (a window, a stage, a held object), bounded by the pace's patience. Runs on the world's main thread, awaited
/// between frames.
/// </summary>
public sealed class PointerMoves
{
    /// <summary>The screen height share, from the bottom, at which an aiming drag is centred when it fits.</summary>
    private const float AimAnchor = 0.6f;

    /// <summary>Distance on the ground within which a dragged object is taken to have reached its spot.</summary>
    private const float PlacedNear = 0.05f;

    private readonly World _world;
    private readonly DiContainer _container;

    public PointerMoves(World world, DiContainer container, PlayPace pace)
    {
        _world = world;
        _container = container;
        Pace = pace;
    }

    public PlayPace Pace { get; }

    /// <summary>Whether a revive offer is taken (its rewarded ad watched to the end); otherwise it is refused.</summary>
    public bool TakesRevives { get; init; }

    /// <summary>The level stage now.</summary>
    public int Stage => StageProvider.LevelStage;

    private ILevelStageProvider StageProvider => _container.Resolve<ILevelStageProvider>();
    private IPlayerProvider Players => _container.Resolve<IPlayerProvider>();
    private UiBuilder Windows => _container.Resolve<UiBuilder>();
    private ObjectsMovementHandler MovementHandler =>
        (ObjectsMovementHandler)_container.Resolve<IInputHandler>(CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID);

    /// <summary>The window of the type that has faded in and is not closing, if any.</summary>
    public W? Open<W>() where W : Window => Windows.CurrentWindows.OfType<W>().FirstOrDefault(w => !w.IsHidden && !w.IsClosing && w.GameObject.ActiveInHierarchy);

    /// <summary>The ball being aimed, if any.</summary>
    public BallView? AimingBall => Players.LevelPlayer as BallView is { IsReleased: false } b ? b : null;

    public Task Frame() => _world.Routines.NextFrame();

    public async Task Frames(int n)
    {
        for (var i = 0; i < n; i++) await Frame();
    }

    /// <summary>
    /// Runs frames until the condition holds; throws <see cref="AutoplayStuckException"/> when the patience runs out
    /// first. An ad shown meanwhile (the mediation overlay or the fake ad window) is closed with its close button, as a
    /// person would (a rewarded ad for a revive taken is watched instead), and a revive offer is answered with its
    /// refuse button or its revive button.
    /// </summary>
    public async Task Until(Func<bool> condition, string what, int? patience = null)
    {
        var limit = patience ?? Pace.PatienceFrames;
        for (var frames = 0; !condition(); frames++)
        {
            if (frames >= limit) throw new AutoplayStuckException($"{what} did not happen within {limit} frames");
            if (frames % AdCloseFrames == AdCloseFrames - 1) AnswerOverlays();
            await Frame();
        }
    }

    /// <summary>Frames between presses on the close button of an ad that stays open.</summary>
    private const int AdCloseFrames = 30;

    private void AnswerOverlays()
    {
        if (OpenAd() is { } ad)
        {
            if (!(TakesRevives && ad.Format == MediationAdFormat.Rewarded)) _world.Input.Synthetic.Tap(Centre(ad.CloseButton));
            return;
        }
        if (Open<FakeAdWindow>() is { } fake)
        {
            _world.Input.Synthetic.Tap(Centre(Named(fake.Transform, FakeAdCloseButton)));
            return;
        }
        if (Open<ReviveWindow>() is { IsDecided: false } revive)
            _world.Input.Synthetic.Tap(Centre(Named(revive.Transform, TakesRevives ? "Revive" : "Refuse")));
    }

    private AdOverlay? OpenAd() => _world.FindObjectOfType<AdOverlay>() is { IsOver: false } ad && ad.CloseButton.GameObject.ActiveInHierarchy ? ad : null;

    /// <summary>The fake ad window's button that closes it without watching.</summary>
    private const string FakeAdCloseButton = "Cancel";

    /// <summary>Waits for the game window of a prepared level, its object buttons taking presses.</summary>
    public Task UntilLevelPrepared() => Until(() => Open<GameWindow>() is { ListView.IsPrepared: true }, "a prepared level in the game window");

    /// <summary>The movable objects made in this level, in the order they were made.</summary>
    public IReadOnlyList<InteractableObjectView> Placed => _container.Resolve<IInteractableObjectsLoader>().LevelObjects;

    /// <summary>
    /// Presses the first shown button of the object, drags the object it makes to the ground point and lets go once
    /// it is there (or, for a point outside the play area, once it stops at the area's edge); returns the object.
    /// </summary>
    public async Task<InteractableObjectView> PlaceObject(string objectId, Vector3 at)
    {
        var window = Open<GameWindow>() ?? throw new AutoplayStuckException("the game window is not open to place " + objectId);
        var button = window.ListView?.Buttons.FirstOrDefault(b => b.ObjectId == objectId && b.GameObject.ActiveInHierarchy)
            ?? throw new AutoplayStuckException($"the game window shows no button for {objectId}");
        await Frames(Pace.PauseFrames);
        var from = Centre(button);
        _world.Input.Synthetic.Press(from);
        await Until(() => Stage == 0 && MovementHandler.MovedObject != null, $"the {objectId} held in stage 0");
        return await Carry(MovementHandler.MovedObject!, from, at);
    }

    /// <summary>Presses on an object lying in the level, drags it to the ground point and lets go; returns it.</summary>
    public async Task<InteractableObjectView> MoveObject(InteractableObjectView placed, Vector3 at)
    {
        await Until(() => Stage == 0 && MovementHandler.MovedObject == null, $"the {placed.Id} free to pick up");
        await Frames(Pace.PauseFrames);
        var from = ScreenOf(placed.Transform.Position);
        _world.Input.Synthetic.Press(from);
        await Until(() => MovementHandler.MovedObject != null, $"the {placed.Id} picked up", patience: 30);
        if (MovementHandler.MovedObject != placed)
            throw new AutoplayStuckException($"the press on the {placed.Id} picked up {MovementHandler.MovedObject!.Id}");
        return await Carry(placed, from, at);
    }

    private async Task<InteractableObjectView> Carry(InteractableObjectView placed, Vector2 from, Vector3 at)
    {
        var pointer = _world.Input.Synthetic;
        var objectId = placed.Id;
        // The game camera is in place from stage 0 on, so the point's screen position holds from here.
        var to = ScreenOf(at);
        await Drag(from, to);
        var still = 0;
        var last = placed.Transform.Position;
        await Until(() =>
        {
            var now = placed.Transform.Position;
            still = Vector3.DistanceSquared(now, last) < 1e-8f ? still + 1 : 0;
            last = now;
            return Flat(now - at).Length() < PlacedNear || still >= 10;
        }, $"the {objectId} following the pointer to {at}");
        pointer.Release();
        await Until(() => MovementHandler.MovedObject == null, $"the {objectId} let go");
        return placed;
    }

    /// <summary>Presses the game window's throw button and waits for the new ball to aim in stage 1.</summary>
    public async Task PressThrow()
    {
        await Until(() => Stage == 0 && Open<GameWindow>() != null, "the level waiting for a throw");
        await Frames(Pace.PauseFrames);
        var window = Open<GameWindow>()!;
        _world.Input.Synthetic.Tap(Centre(Named(window.Transform, "Throw")));
        await Until(() => Stage == 1 && AimingBall != null, "a new ball in stage 1");
    }

    /// <summary>
    /// Aims the waiting ball with the overall drag (shares of the screen; y up), made across the screen's middle,
    /// waits for the aim to settle and lets go.
    /// </summary>
    public async Task Throw(Vector2 drag)
    {
        var ball = AimingBall ?? throw new AutoplayStuckException("there is no ball to throw");
        var physics = ball.ballPhysics ?? throw new AutoplayStuckException("the ball has no physics");
        var (from, to) = AimDrag(drag, _world.Screen.Size);
        await Frames(Pace.PauseFrames);
        var pointer = _world.Input.Synthetic;
        pointer.Press(from);
        await Frame();
        await Drag(from, to);
        await Until(() => Vector3.Distance(physics.TargetPoint, physics.InputTargetPoint) < 0.005f, "the aim settling");
        // A move scales its sideways aim by the visible ground's width at the depth aimed at so far, so the aim at the
        // end of a drag depends on how fast it went. A last step off and back once the depth has settled makes the
        // aim the same at any pace.
        pointer.Move(to + Vector2.UnitX);
        await Frame();
        pointer.Move(to);
        await Frame();
        await Until(() => Vector3.Distance(physics.TargetPoint, physics.InputTargetPoint) < 0.001f, "the aim settling again");
        await Frames(Pace.PauseFrames);
        pointer.Release();
        await Until(() => ball.IsReleased, "the throw");
    }

    /// <summary>Presses the named button of the window.</summary>
    public async Task Press(Window window, string button)
    {
        await Frames(Pace.PauseFrames);
        _world.Input.Synthetic.Tap(Centre(Named(window.Transform, button)));
    }

    /// <summary>
    /// Where a drag of the shares <paramref name="drag"/> starts and ends on a screen of <paramref name="size"/>:
    /// centred across, its start a little above the middle, moved up as far as a long downward drag needs to stay
    /// on the screen.
    /// </summary>
    public static (Vector2 From, Vector2 To) AimDrag(Vector2 drag, Vector2 size)
    {
        var startY = Math.Clamp(Math.Max(AimAnchor, 0.02f - drag.Y), 0.02f, 0.98f);
        var start = new Vector2(0.5f - drag.X / 2f, startY);
        var end = start + drag;
        return (start * size, end * size);
    }

    /// <summary>The screen point (pixels) where the main camera sees the world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.Main(_world) ?? throw new AutoplayStuckException("there is no main camera");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private async Task Drag(Vector2 from, Vector2 to)
    {
        var pointer = _world.Input.Synthetic;
        var steps = Math.Max(1, Pace.DragFrames);
        for (var i = 1; i <= steps; i++)
        {
            pointer.Move(Vector2.Lerp(from, to, (float)i / steps));
            await Frame();
        }
    }

    private static Component Named(Transform root, string name) =>
        Find(root, name)?.GameObject.GetComponent<RectTransform>() ?? throw new AutoplayStuckException($"{root.GameObject.Name} has no button {name}");

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name && t.GameObject.ActiveInHierarchy) return t;
        foreach (var child in t.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
