namespace Caromix.Engine.Routines;

/// <summary>Something a routine can wait for: it resumes once <see cref="KeepWaiting"/> is false, checked once a frame.</summary>
public interface IYieldInstruction
{
    /// <summary>Called when a routine starts waiting on it.</summary>
    void Begin(World world) { }

    bool KeepWaiting(World world);
}
