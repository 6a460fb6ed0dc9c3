namespace Caromix.Engine.Injection;

/// <summary>A pool of reusable items, as its items see it.</summary>
public interface IMemoryPool
{
    /// <summary>Items handed out and not yet returned.</summary>
    int NumActive { get; }

    /// <summary>Items waiting to be handed out.</summary>
    int NumInactive { get; }

    /// <summary>Returns an item to the pool.</summary>
    void Despawn(object item);
}
