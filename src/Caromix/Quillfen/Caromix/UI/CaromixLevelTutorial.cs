using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;
using Caromix.Engine.UI;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.UI;

/// <summary>
/// The tutorial overlay of the game window, on in the tutorial level only. A pulsing finger first shows the object
/// list; once the level starts it points at the tutorial object, and stays on it, asking the player to move it; the first move
/// sends it to the throw button; the throw button hides it and asks the player to aim, until the first aiming drag.
/// The object glows while the object stage runs and stops glowing when it is let go.
/// </summary>
public sealed class CaromixLevelTutorial : Component
{
    /// <summary>The warning when there is no current level: the overlay switches itself off.</summary>
    public const string NoLevelText = "The tutorial overlay found no current level: it switches itself off.";

    /// <summary>The warning when the tutorial finds no movable object to work with; {0} is what it wanted to do.</summary>
    public const string NoObjectText = "The tutorial has no movable object to {0}: the level has made none yet.";

    /// <summary>The warning when the level's first movable object has no glow.</summary>
    public const string NoHintText = "The tutorial's movable object '{0}' has no glow (LevelObjectHint): it is not highlighted.";

    /// <summary>The warning when the level's first movable object is not the tutorial's.</summary>
    public const string NotTutorialObjectText = "The level's first movable object '{0}' is not a tutorial object: the finger goes on to the throw button.";

    /// <summary>The warning when the finger cannot be placed over the object.</summary>
    public const string NoCameraText = "The tutorial cannot point at '{0}': there is no main camera.";

    /// <summary>The warning when a piece of the overlay is missing from its template; {0} names it.</summary>
    public const string MissingPartText = "The tutorial overlay has no {0}: that step is left out.";

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public IInteractableObjectsLoader InteractableObjectsLoader { get; set; } = null!;
    [Inject] public Lazy<GameCamerasController> GameCamerasController { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    [Inject(Id = CaromixConstants.BASKETBALL_TRAJECTORY_CHANGE_HANDLER_ID)]
    public IInputHandler InputBallHandler { get; set; } = null!;

    [Inject(Id = CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID)]
    public IInputHandler InputObjectsMovementHandler { get; set; } = null!;

    public string tutorialLevelId = "Level_Tutorial";

    [SerializeField] private Image? finger = null;
    [SerializeField] private Transform? fingerParent = null;
    [SerializeField] private Curve? fingerMoveEase = null;
    [SerializeField] private float fingerAppearTime = 0.3f;
    [SerializeField] private Transform? containerItems = null;
    [SerializeField] private float scaleTime = 0.8f;
    [SerializeField] private float scale = 0.2f;
    [SerializeField] private float moveToHoopPointTime = 0.8f;
    [SerializeField] private Button? throwBallButton = null;
    [SerializeField] private Transform? hintPointAtButton = null;
    [SerializeField] private float moveToButtonTime = 0.8f;
    [SerializeField] private GameObject? hintTextMoveHoop = null;
    [SerializeField] private GameObject? hintTextAimToHit = null;

    private TutorialInteractableObjectView? interactableObject;
    private Vector3? fingerRestScale;
    private Tween? appearing;
    private Tween? pulse;
    private Tween? move;
    private bool listening;
    private bool pointingAtObject;

    /// <summary>The tutorial object, once the level has started with one.</summary>
    public TutorialInteractableObjectView? InteractableObject => interactableObject;

    /// <summary>The group that holds the finger.</summary>
    public Transform? FingerParent => fingerParent;

    /// <summary>The finger's endless pulse, if one runs.</summary>
    public Tween? Pulse => pulse is { IsActive: true } ? pulse : null;

    /// <summary>The finger's move under way, if any.</summary>
    public Tween? Move => move is { IsActive: true } ? move : null;

    protected override void Start()
    {
        if (LevelProvider.CurrentLevel is not { } level)
        {
            Log.Warning(NoLevelText);
            GameObject.SetActive(false);
            return;
        }
        if (level.Config.LevelId != tutorialLevelId)
        {
            GameObject.SetActive(false);
            return;
        }
        HideTexts();
        ActivateAnimation();
        InputObjectsMovementHandler.onActivate += HighlightInteractableObject;
        InputObjectsMovementHandler.onRelease += RemoveHighlighting;
        InputBallHandler.onDrag += HideTexts;
        SignalBus.Subscribe<LevelStarted>(OnLevelStarted);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        listening = false;
        InputObjectsMovementHandler.onActivate -= HighlightInteractableObject;
        InputObjectsMovementHandler.onRelease -= RemoveHighlighting;
        InputBallHandler.onDrag -= HideTexts;
        SignalBus.TryUnsubscribe<LevelStarted>(OnLevelStarted);
        if (interactableObject != null) interactableObject.onMove -= ShowPressOnButtonHint;
        throwBallButton?.OnClick.RemoveListener(ShowLastHint);
        KillTweens();
    }

    /// <summary>Hides both hint texts.</summary>
    public void HideTexts()
    {
        hintTextMoveHoop?.SetActive(false);
        hintTextAimToHit?.SetActive(false);
    }

    /// <summary>The finger appears over the object list, then pulses.</summary>
    public void ActivateAnimation()
    {
        if (fingerParent == null || finger == null)
        {
            Log.Warning(string.Format(MissingPartText, "finger"));
            return;
        }
        if (containerItems != null) fingerParent.Position = OnScreen(containerItems.Position);
        var target = finger;
        appearing = World.Tweens.Sequence()
            .Append(World.Tweens.To(() => target.Color, c => target.Color = c, Color.White, fingerAppearTime).SetEase(Ease.Linear))
            .AppendCallback(StartScaleAnimation)
            .SetTarget(this);
    }

    /// <summary>Pulses the finger without end; a pulse running already is stopped first, so the finger keeps its size.</summary>
    public void StartScaleAnimation()
    {
        if (fingerParent == null) return;
        fingerRestScale ??= fingerParent.LocalScale;
        pulse?.Kill();
        fingerParent.LocalScale = fingerRestScale.Value;
        pulse = fingerParent.PunchScale(fingerRestScale.Value * scale, scaleTime, vibrato: 0, elasticity: 0f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The movement stage began: the level's first object glows.</summary>
    public void HighlightInteractableObject()
    {
        if (FirstObjectHint("highlight") is { } hint) hint.StartBlinking();
    }

    /// <summary>An object was let go: the level's first object stops glowing.</summary>
    public void RemoveHighlighting()
    {
        if (FirstObjectHint("stop highlighting") is { } hint) hint.StopBlinking();
    }

    /// <summary>The level started: the tutorial object is the level's first one, and the finger points at it.</summary>
    public void OnLevelStarted()
    {
        var objects = InteractableObjectsLoader.LevelObjects;
        interactableObject = objects.Count > 0 ? objects[0] as TutorialInteractableObjectView : null;
        if (objects.Count == 0) Log.Warning(string.Format(NoObjectText, "point at"));
        else if (interactableObject == null) Log.Warning(string.Format(NotTutorialObjectText, objects[0].Name));
        ShowMoveHoopHint();
    }

    /// <summary>Asks the player to move the tutorial object, the finger pointing at it; without one, points at the throw button.</summary>
    public void ShowMoveHoopHint()
    {
        if (throwBallButton != null) throwBallButton.OnClick.AddListener(ShowLastHint);
        else Log.Warning(string.Format(MissingPartText, "throw button"));
        if (interactableObject is not { IsDestroyed: false } view)
        {
            ShowPressOnButtonHint();
            return;
        }
        view.onMove += ShowPressOnButtonHint;
        HideTexts();
        hintTextMoveHoop?.SetActive(true);
        if (GameCamerasController.Value.mainCamera == null)
        {
            Log.Warning(string.Format(NoCameraText, view.Name));
            return;
        }
        // The camera blends to the game view meanwhile: the finger heads for where the point is seen in each frame.
        pointingAtObject = true;
        MoveFinger(() => HintPointOnScreen(view), moveToHoopPointTime);
    }

    /// <summary>The tutorial object moved: the finger goes to the throw button.</summary>
    public void ShowPressOnButtonHint()
    {
        if (interactableObject != null) interactableObject.onMove -= ShowPressOnButtonHint;
        pointingAtObject = false;
        HideTexts();
        if (hintPointAtButton == null)
        {
            Log.Warning(string.Format(MissingPartText, "point at the throw button"));
            return;
        }
        var button = hintPointAtButton;
        MoveFinger(() => new Vector2(button.Position.X, button.Position.Y), moveToButtonTime);
    }

    /// <summary>The throw button was clicked: the finger goes and the player is asked to aim.</summary>
    public void ShowLastHint()
    {
        throwBallButton?.OnClick.RemoveListener(ShowLastHint);
        // Once the throw is asked for, moving the object again does not bring the finger back.
        if (interactableObject != null) interactableObject.onMove -= ShowPressOnButtonHint;
        pointingAtObject = false;
        KillTweens();
        fingerParent?.GameObject.SetActive(false);
        HideTexts();
        hintTextAimToHit?.SetActive(true);
    }

    // The canvas's world space is screen pixels: a screen position is the finger's world position there.
    private Vector3 OnScreen(Vector3 position) => new(position.X, position.Y, fingerParent!.Position.Z);

    // Once at the object the finger stays on its point, however the camera or the object moves.
    protected override void LateUpdate()
    {
        if (!pointingAtObject || Move != null || fingerParent == null) return;
        if (interactableObject is not { IsDestroyed: false } view) return;
        fingerParent.Position = OnScreen(new Vector3(HintPointOnScreen(view), 0f));
    }

    /// <summary>Where the main camera shows the object's hint point (the object itself without one), in screen pixels.</summary>
    private Vector2 HintPointOnScreen(TutorialInteractableObjectView view)
    {
        var point = view.hintPoint != null ? view.hintPoint.Position : view.Transform.Position;
        if (GameCamerasController.Value.mainCamera is not { } camera) return new Vector2(fingerParent!.Position.X, fingerParent.Position.Y);
        var screen = camera.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    // Moves the finger from where it is to a target read in every frame, so a target that moves is still reached.
    private void MoveFinger(Func<Vector2> target, float duration)
    {
        if (fingerParent == null) return;
        move?.Kill();
        var group = fingerParent;
        var from = group.Position;
        var tween = World.Tweens.Float(0f, 1f, u => group.Position = Vector3.Lerp(from, OnScreen(new Vector3(target(), 0f)), u), duration);
        if (fingerMoveEase is { Keys.Count: > 0 } curve) tween.SetEase(curve);
        else tween.SetEase(Ease.InOutSine);
        move = tween.SetTarget(group).OnComplete(StartScaleAnimation);
    }

    private LevelObjectHint? FirstObjectHint(string purpose)
    {
        var objects = InteractableObjectsLoader.LevelObjects;
        if (objects.Count == 0)
        {
            Log.Warning(string.Format(NoObjectText, purpose));
            return null;
        }
        if (objects[0].LevelObjectHint is { IsDestroyed: false } hint) return hint;
        Log.Warning(string.Format(NoHintText, objects[0].Name));
        return null;
    }

    private void KillTweens()
    {
        appearing?.Kill();
        move?.Kill();
        pulse?.Kill();
        appearing = move = pulse = null;
    }
}
