using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>
/// A container's tickables and late-tickables, driven from the frame loop's update and late-update stages by a
/// component on an object of their own: each in the order it was added, an object added twice ticked once, and one
/// that fails logged without stopping the others.
/// </summary>
internal sealed class TickDriver : Component
{
    private readonly HashSet<object> _ticked = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _lateTicked = new(ReferenceEqualityComparer.Instance);
    private readonly List<ITickable> _tickables = new();
    private readonly List<ILateTickable> _lateTickables = new();

    /// <summary>The driver of a container, on a new object; a root container's object is kept across unloads.</summary>
    public static TickDriver Create(DiContainer container)
    {
        var go = container.World.CreateObject(nameof(DiContainer));
        if (container.Parent == null) container.World.KeepAcrossUnloads(go);
        return go.AddComponent<TickDriver>();
    }

    public void Add(ITickable tickable)
    {
        if (_ticked.Add(tickable)) _tickables.Add(tickable);
    }

    public void Add(ILateTickable tickable)
    {
        if (_lateTicked.Add(tickable)) _lateTickables.Add(tickable);
    }

    /// <summary>Stops the ticks for good.</summary>
    public void Stop()
    {
        if (!GameObject.IsDestroyed) World.DestroyImmediate(GameObject);
    }

    protected internal override void Update()
    {
        // Objects added during the tick wait for the next frame.
        var n = _tickables.Count;
        for (var i = 0; i < n; i++)
        {
            try { _tickables[i].Tick(); }
            catch (Exception e) { World.Log.Error($"{TypeName.Of(_tickables[i].GetType())} failed to tick: {e.Message}", e); }
        }
    }

    protected internal override void LateUpdate()
    {
        var n = _lateTickables.Count;
        for (var i = 0; i < n; i++)
        {
            try { _lateTickables[i].LateTick(); }
            catch (Exception e) { World.Log.Error($"{TypeName.Of(_lateTickables[i].GetType())} failed to late-tick: {e.Message}", e); }
        }
    }
}
