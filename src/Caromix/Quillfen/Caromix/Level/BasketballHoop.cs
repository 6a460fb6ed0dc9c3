using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// A hoop of the level, passed once <see cref="hitsToPassHoop"/> different balls have fallen through its ring
/// trigger. A ball counts when it leaves the trigger at or below the height at which it first entered it; a ball that
/// leaves upward keeps that first entry, so it counts when it later comes down through. Hits are kept for the life
/// of the level, across throws.
/// </summary>
public class BasketballHoop : Component
{
    [Inject] public ILevelEndChecker LevelEndChecker { get; set; } = null!;

    /// <summary>The ring's trigger.</summary>
    public TriggerSource? triggerSource;

    /// <summary>Different balls that must pass.</summary>
    public int hitsToPassHoop = 1;

    /// <summary>The net.</summary>
    public ClothNet? hoopCloth;

    public ParticleEffect? hitEffect;
    public ParticleEffect? hoopPassedEffect;

    private readonly Dictionary<BallView, Vector3> inPoints = new();
    private readonly List<BallView> hitBalls = new();

    /// <summary>Raised each time a ball passes the hoop.</summary>
    public event Action? onHit;

    /// <summary>Whether enough balls have passed.</summary>
    public virtual bool HoopPassed => hitBalls.Count >= hitsToPassHoop;

    /// <summary>The balls that have passed, in order.</summary>
    public IReadOnlyList<BallView> HitBalls => hitBalls;

    /// <summary>The net reacts to this sphere only from now on.</summary>
    public virtual void SetColliderForCloth(ClothSphere? sphere) => hoopCloth?.SetSphere(sphere);

    protected override void Start()
    {
        if (triggerSource == null) return;
        triggerSource.OnEnter += SavePoint;
        triggerSource.OnExit += CheckHit;
    }

    protected override void OnDestroy()
    {
        if (triggerSource == null) return;
        triggerSource.OnEnter -= SavePoint;
        triggerSource.OnExit -= CheckHit;
    }

    private void SavePoint(Collider other)
    {
        // A placed object or a prop passing through the ring is no fault: only balls count.
        if (other.GetComponentInParent<BallView>() is not { } ball) return;
        if (hitBalls.Contains(ball) || inPoints.ContainsKey(ball)) return;
        inPoints[ball] = other.Transform.Position;
    }

    private void CheckHit(Collider other)
    {
        if (other.GetComponentInParent<BallView>() is not { } ball || !inPoints.TryGetValue(ball, out var entry)) return;
        if (other.Transform.Position.Y > entry.Y) return;
        inPoints.Remove(ball);
        hitBalls.Add(ball);
        hitEffect?.Play();
        RaiseHit();
        if (!HoopPassed) return;
        LevelEndChecker.CheckLevelWin();
        hoopPassedEffect?.Play();
    }

    protected void RaiseHit() => onHit?.Invoke();
}
