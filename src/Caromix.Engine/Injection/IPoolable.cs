namespace Caromix.Engine.Injection;

/// <summary>An item of a memory pool told when it is taken out and put back.</summary>
public interface IPoolable
{
    /// <summary>Called when the item is taken from the pool (after its object is switched on).</summary>
    void OnSpawned(IMemoryPool pool);

    /// <summary>Called when the item goes back to the pool (before its object is switched off).</summary>
    void OnDespawned();
}
