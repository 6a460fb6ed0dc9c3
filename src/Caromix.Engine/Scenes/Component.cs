using System.Collections;
using Caromix.Engine.Routines;

namespace Caromix.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Life cycle: Awake (first time the object is active) → OnEnable →
/// Start (before the first update) → FixedUpdate / Update / LateUpdate → OnDisable → OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The world the object lives in; throws for template objects.</summary>
    public World World => GameObject.World ?? throw new InvalidOperationException($"'{GameObject.Name}' is a template object and has no world.");

    public string Name => GameObject.Name;

    /// <summary>Enabled components receive updates while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.World?.Loop.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake;
    internal bool IsLive;
    internal bool IsStarted;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the object is deactivated or destroyed, or when <paramref name="lifetime"/> ends.</summary>
    public Routine StartRoutine(IEnumerator routine, CancellationToken lifetime = default)
    {
        var r = World.Routines.Start(routine, this, lifetime);
        if (!r.IsDone) (_routines ??= new()).Add(r);
        return r;
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        foreach (var r in _routines.ToArray()) r.Stop();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
