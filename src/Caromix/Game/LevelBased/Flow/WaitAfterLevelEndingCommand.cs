using System.Collections;
using Caromix.Engine.Injection;
using Caromix.Engine.Routines;
using Velmora.Core;

namespace Game.LevelBased.Flow;

/// <summary>Holds its run for <see cref="Seconds"/> of game time (scaled by the time scale), on the routine provider.</summary>
public abstract class WaitAfterLevelEndingCommand : LockableFlowCommand
{
    [Inject] public RoutineProvider RoutineProvider { get; set; } = null!;
    [Inject] public LevelBasedConfigs Configs { get; set; } = null!;

    /// <summary>How long the run waits.</summary>
    public abstract float Seconds { get; }

    public override void Execute() => RoutineProvider.StartRoutine(Wait(), Lifetime);

    private IEnumerator Wait()
    {
        Lock();
        yield return new WaitForSeconds(Seconds);
        Unlock();
    }
}
