using Caromix.Engine.Injection;
using Velmora.Core;
using Velmora.Saves.Injection;

namespace Velmora.Saves;

/// <summary>
/// Base of every saveable service: registers itself when the container initialises it, builds its initial state
/// from <see cref="PrepareInitialSave"/>, and asks for a save through <see cref="ScheduleSave"/>.
/// </summary>
public abstract class SaveableComponent<T> : ISaveable<T>, IInitializable where T : class, ISaveComponent, new()
{
    [Inject] public ISaveScheduler SaveScheduler { get; set; } = null!;
    [Inject] public ISaveablesRegistry SaveablesRegistry { get; set; } = null!;
    [Inject(Optional = true)] public IClock Clock { get; set; } = new GameClock();

    /// <summary>Deserializes <see cref="PrepareInitialSave"/> with the current UTC time.</summary>
    public virtual void PrepareInitial() => Deserialize(PrepareInitialSave(), Clock.UtcNow);

    /// <summary>Registers with the saveables registry.</summary>
    public virtual void Initialize() => SaveablesRegistry.Register(this);

    /// <summary>The record of a first start; by default a new one.</summary>
    public virtual T PrepareInitialSave() => new();

    /// <summary>Called once after a stored save was applied; does nothing by default.</summary>
    public virtual void OnPostLoad(TimeSpan timeSinceSave, DateTime utcNow) { }

    public abstract T Serialize();

    public abstract void Deserialize(T save, DateTime lastSaveTime);

    /// <summary>Asks for a save at the end of this frame; call it after every change of the saved state.</summary>
    protected void ScheduleSave() => SaveScheduler.ScheduleSave();
}
