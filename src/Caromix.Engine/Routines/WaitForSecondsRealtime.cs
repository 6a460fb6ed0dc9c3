/*
 * Turns the duration into a deadline on the unscaled clock when the wait begins, then holds until
 * that clock is within Epsilon of it.
 */
namespace Caromix.Engine.Routines;

/// <summary>Waits for real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IYieldInstruction
{
    private double _until;

    public float Seconds { get; } = seconds;

    void IYieldInstruction.Begin(World world) => _until = world.Time.UnscaledTime + Seconds;

    public bool KeepWaiting(World world) => world.Time.UnscaledTime < _until - RoutineRunner.Epsilon;
}
