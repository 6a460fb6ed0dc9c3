using Caromix.Engine.Scenes;

namespace Caromix.Engine.Physics;

/// <summary>
/// Raises the trigger callbacks of its object (and, on a rigidbody's object, of the body's colliders) as events,
/// so that components elsewhere can listen to one trigger. Each event carries the other collider. Listeners run in
/// subscription order and may unsubscribe while an event is raised.
/// </summary>
public sealed class TriggerSource : Component, ITriggerHandler
{
    /// <summary>A collider began to overlap.</summary>
    public event Action<Collider>? OnEnter;

    /// <summary>A collider still overlaps after another step.</summary>
    public event Action<Collider>? OnStay;

    /// <summary>A collider stopped overlapping, or one side was switched off.</summary>
    public event Action<Collider>? OnExit;

    void ITriggerHandler.OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    void ITriggerHandler.OnTriggerStay(Collider other) => OnStay?.Invoke(other);

    void ITriggerHandler.OnTriggerExit(Collider other) => OnExit?.Invoke(other);
}
