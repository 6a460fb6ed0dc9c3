using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Ends the throw at once when the thrown ball touches a fail surface (the layer "FailCollider"): the ball slows its
/// spin, leaves the layer "Player" for "Ball" and the level end is checked. The first end check after the throw,
/// won or lost, ends this ball's fail detection; a ball still waiting to be thrown keeps its detection through the
/// checks of earlier balls.
/// </summary>
public sealed class BallFailCollisionResolver : Component
{
    [Inject] public ILevelEndChecker LevelEndChecker { get; set; } = null!;

    /// <summary>The ball's trigger.</summary>
    public TriggerSource? triggerSource;

    /// <summary>The ball's body.</summary>
    public Rigidbody? rigidbody;

    /// <summary>Tells whether the ball has been thrown.</summary>
    public BallPhysics? ballPhysics;

    /// <summary>Angular drag of the ball after a fail contact.</summary>
    public float maxAngularDrag = 5f;

    /// <summary>Objects of the ball that keep their layer (their children still change).</summary>
    public List<GameObject> notChangable = new();

    private int failCollidersLayer = -1;
    private bool subscribed;
    private bool finished;

    /// <summary>True while a fail contact would end the throw.</summary>
    public bool IsDetecting => subscribed;

    protected override void Awake() => failCollidersLayer = LayerLookup.Find(this, CaromixConstants.FAIL_OBJECTS_LAYER_NAME);

    protected override void OnEnable()
    {
        if (subscribed || finished) return;
        subscribed = true;
        LevelEndChecker.onLevelEndCheck += OnLevelEndCheck;
        if (triggerSource != null) triggerSource.OnEnter += CheckLayer;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnLevelEndCheck(LevelEndType type)
    {
        // The check is about an earlier ball.
        if (ballPhysics is { Released: false }) return;
        Unsubscribe();
    }

    private void CheckLayer(Collider other)
    {
        if (failCollidersLayer < 0 || other.GameObject.Layer != failCollidersLayer) return;
        if (rigidbody != null) rigidbody.AngularDrag = maxAngularDrag;
        var ballLayer = LayerLookup.Find(this, CaromixConstants.BALL_LAYER_NAME);
        if (ballLayer >= 0) MoveToLayer(Transform, ballLayer);
        Unsubscribe();
        LevelEndChecker.CheckLevelFail(true);
    }

    private void MoveToLayer(Transform t, int layer)
    {
        if (!notChangable.Contains(t.GameObject)) t.GameObject.Layer = layer;
        foreach (var child in t.Children) MoveToLayer(child, layer);
    }

    private void Unsubscribe()
    {
        finished = true;
        if (!subscribed) return;
        subscribed = false;
        LevelEndChecker.onLevelEndCheck -= OnLevelEndCheck;
        if (triggerSource != null) triggerSource.OnEnter -= CheckLayer;
    }
}
