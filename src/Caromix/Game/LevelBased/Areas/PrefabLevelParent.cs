using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Game.LevelBased.State;

namespace Game.LevelBased.Areas;

/// <summary>
/// The game scene's place for the level area. The area placed is kept for the next level of the same area as long
/// as it has not been played; a played one (its level started) is replaced, so a retry gets a fresh copy.
/// </summary>
public sealed class PrefabLevelParent : Component
{
    /// <summary>When set, every level gets a new copy of its area.</summary>
    public bool forceRecreateLevel;

    private bool isAreaInstanceUsed;
    private ILevelStateProvider? _subscribed;

    [Inject] public ILevelStateProvider LevelStateProvider { get; set; } = null!;
    [Inject] public DiContainer Container { get; set; } = null!;

    /// <summary>The area placed now, or null.</summary>
    public PrefabArea? AreaInstance { get; private set; }

    /// <summary>Whether the placed area's level has started.</summary>
    public bool IsAreaInstanceUsed => isAreaInstanceUsed;

    protected override void Start()
    {
        _subscribed = LevelStateProvider;
        _subscribed.LevelStateChanged += OnLevelStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.LevelStateChanged -= OnLevelStateChanged;
        _subscribed = null;
    }

    /// <summary>Keeps the placed area when it is unplayed and of the level's area, otherwise places a new copy.</summary>
    public void SetLevel(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (AreaInstance is { IsDestroyed: false } placed && !placed.GameObject.IsDestroyPending
            && placed.AreaId == level.AreaPrefab.AreaId && !forceRecreateLevel && !isAreaInstanceUsed)
            return;
        if (AreaInstance is { IsDestroyed: false } old) World.Destroy(old.GameObject);
        AreaInstance = Container.InstantiatePrefab(level.AreaPrefab, Transform);
        isAreaInstanceUsed = false;
    }

    private void OnLevelStateChanged(LevelState from, LevelState to)
    {
        if (to == LevelState.Started) isAreaInstanceUsed = true;
    }
}
