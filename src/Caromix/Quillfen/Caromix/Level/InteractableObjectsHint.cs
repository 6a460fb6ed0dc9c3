using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// While the player aims, the movable objects near the ball's predicted path glow and the others do not. Each time
/// the aiming stage begins it follows the path of the ball made for it.
/// </summary>
public sealed class InteractableObjectsHint : Component
{
    [Inject] public IPlayerProvider PlayerProvider { get; set; } = null!;
    [Inject] public IInteractableObjectsLoader InteractableObjectsLoader { get; set; } = null!;
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;

    /// <summary>The aiming stage.</summary>
    public int ballThrowStage = 1;

    private BallView? lastBall;
    private bool subscribed;

    /// <summary>The ball whose path is followed, if any.</summary>
    public BallView? LastBall => lastBall;

    protected override void Start()
    {
        LevelStageProvider.onLevelStageChanged += OnLevelStageChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) LevelStageProvider.onLevelStageChanged -= OnLevelStageChanged;
        subscribed = false;
        Forget();
    }

    /// <summary>In the aiming stage, follows the path of the current ball instead of the previous one's.</summary>
    public void OnLevelStageChanged(int stage)
    {
        if (stage != ballThrowStage) return;
        Forget();
        // The ball handler made this stage's ball before this listener runs: it follows the stage from the module's start.
        if (PlayerProvider.LevelPlayer is not BallView ball || ball.TrajectoryRenderer is not { } renderer) return;
        renderer.onTrajectoryDetectsInteractable += CheckObjects;
        lastBall = ball;
    }

    /// <summary>Makes the objects in <paramref name="list"/> glow and stops the others.</summary>
    public void CheckObjects(List<InteractableObjectView> list)
    {
        // By index: a foreach over the read-only list would box its enumerator in every aiming frame.
        var views = InteractableObjectsLoader.LevelObjects;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.LevelObjectHint is not { IsDestroyed: false } hint) continue;
            if (list.Contains(view)) hint.StartBlinking();
            else hint.StopBlinking();
        }
    }

    private void Forget()
    {
        if (lastBall?.TrajectoryRenderer is { } renderer) renderer.onTrajectoryDetectsInteractable -= CheckObjects;
        lastBall = null;
    }
}
