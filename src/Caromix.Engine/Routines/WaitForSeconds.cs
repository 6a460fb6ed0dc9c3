namespace Caromix.Engine.Routines;

/// <summary>Waits for scaled seconds; under a time scale of 0 it waits until time runs again.</summary>
public sealed class WaitForSeconds(float seconds) : IYieldInstruction
{
    private double _until;

    public float Seconds { get; } = seconds;

    void IYieldInstruction.Begin(World world) => _until = world.Time.ScaledTime + Seconds;

    public bool KeepWaiting(World world) => world.Time.ScaledTime < _until - RoutineRunner.Epsilon;
}
