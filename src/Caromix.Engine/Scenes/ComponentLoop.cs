/*
 * Drives component callbacks as objects switch on and off and as the update stages run. Enable and
 * Disable keep the shared state in step: the IsLive flag, the live count and the three per-step
 * lists, with components not yet started queued in _pendingStart. Each Run empties that queue
 * before walking its list, so Start comes before a component's first update. Callbacks go through
 * Call, which logs an exception and lets the loop carry on with the next component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Caromix.Engine.Scenes;

/// <summary>Calls the life-cycle methods of live components. Only types that override a step are kept in its list.</summary>
internal sealed class ComponentLoop
{
    private static readonly ConcurrentDictionary<Type, (bool Fixed, bool Update, bool Late)> Overrides = new();

    private readonly World _world;
    private readonly UpdateList _fixed = new();
    private readonly UpdateList _update = new();
    private readonly UpdateList _late = new();
    private List<Component> _pendingStart = new();

    public ComponentLoop(World world) => _world = world;

    public int LiveCount { get; private set; }

    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsAwake)
        {
            // Set before the call, so an Awake that leads back here does not run a second time.
            c.IsAwake = true;
            Call(c, static x => x.Awake());
        }
        // Awake may have disabled, deactivated or destroyed the component, or already made it live
        // by toggling Enabled, so everything is checked afresh.
        if (c.Enabled && !c.IsLive && c.GameObject.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    public void Deactivate(Component c)
    {
        if (c.IsLive) Disable(c);
        // Runs even when the component was not live: disabling alone leaves its routines running,
        // but deactivating the object ends them.
        c.StopAllRoutines();
    }

    public void ComponentEnabledChanged(Component c)
    {
        // Before Awake only the flag changes; Activate reads it later.
        if (!c.GameObject.ActiveInHierarchy || !c.IsAwake || c.IsDestroyed) return;
        if (c.Enabled && !c.IsLive) Enable(c);
        else if (!c.Enabled && c.IsLive) Disable(c);
    }

    private void Enable(Component c)
    {
        // Flag, count and lists are settled before OnEnable, so a callback that disables its own
        // component has complete state to undo.
        c.IsLive = true;
        LiveCount++;
        var o = OverridesOf(c.GetType());
        if (o.Fixed) _fixed.Add(c);
        if (o.Update) _update.Add(c);
        if (o.Late) _late.Add(c);
        if (!c.IsStarted) _pendingStart.Add(c);
        Call(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.IsLive = false;
        LiveCount--;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        Call(c, static x => x.OnDisable());
    }

    public void Destroyed(Component c)
    {
        if (c.IsLive) Disable(c);
        c.StopAllRoutines();
        if (c.IsAwake) Call(c, static x => x.OnDestroy());
        // Set last, so lookups that skip destroyed components do not skip this one during
        // OnDisable and OnDestroy.
        c.IsDestroyed = true;
    }

    /// <summary>Runs Start on every live component that has not started yet.</summary>
    public void FlushStarts()
    {
        // A Start may enable further components; they land in the fresh list and are handled by
        // another pass.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart;
            _pendingStart = new List<Component>();
            foreach (var c in batch)
            {
                // A component toggled off and on before starting is queued twice, and IsStarted
                // drops the second entry. One that is not live is dropped too, and Enable queues
                // it again.
                if (c.IsStarted || !c.IsLive) continue;
                c.IsStarted = true;
                Call(c, static x => x.Start());
            }
        }
    }

    public void RunFixedUpdate() => Run(_fixed, static c => c.FixedUpdate());
    public void RunUpdate() => Run(_update, static c => c.Update());
    public void RunLateUpdate() => Run(_late, static c => c.LateUpdate());

    private void Run(UpdateList list, Action<Component> step)
    {
        FlushStarts();
        list.ForEach(this, step);
    }

    private void Call(Component c, Action<Component> step)
    {
        try { step(c); }
        catch (Exception e) { _world.Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed: {e.Message}", e); }
    }

    private static (bool Fixed, bool Update, bool Late) OverridesOf(Type t) => Overrides.GetOrAdd(t, static type =>
    {
        // Lookup yields the most derived version, so a declaring type other than Component means
        // the step was overridden.
        static bool Has(Type type, string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Has(type, nameof(Component.FixedUpdate)), Has(type, nameof(Component.Update)), Has(type, nameof(Component.LateUpdate)));
    });

    /// <summary>A list that tolerates adds and removes while it is being walked.</summary>
    private sealed class UpdateList
    {
        private readonly List<Component?> _items = new();
        private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        private int _walking;
        private int _holes;

        public void Add(Component c)
        {
            if (_index.ContainsKey(c)) return;
            _index[c] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out var i)) return;
            // Nulling the slot rather than shifting the list keeps the other indexes and any
            // running walk valid.
            _items[i] = null;
            // Outside a walk, 33 holes in 65 slots trigger compaction (66 > 65); in 66 slots they
            // stay.
            _holes++;
            // Compacting is deferred to the end of a walk, or done when holes outnumber items.
            if (_walking == 0 && _holes > 32 && _holes * 2 > _items.Count) Compact();
        }

        /// <summary>Calls the step on each live, started component; the loop and step come in as arguments, so a walk makes no closure.</summary>
        public void ForEach(ComponentLoop loop, Action<Component> step)
        {
            _walking++;
            try
            {
                // Components added during the walk land beyond n and wait for the next one.
                var n = _items.Count;
                for (var i = 0; i < n; i++)
                {
                    var c = _items[i];
                    if (c != null && c.IsLive && c.IsStarted) loop.Call(c, step);
                }
            }
            finally
            {
                _walking--;
                // With nested walks only the outermost compacts, since moving items would upset
                // the positions of the others.
                if (_walking == 0 && _holes > 0) Compact();
            }
        }

        private void Compact()
        {
            if (_holes == 0) return;
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c == null) continue;
                // Items slide down in order: [A, null, B] becomes [A, B, B] with B re-indexed to
                // 1, then the tail is cut.
                _items[w] = c;
                _index[c] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
