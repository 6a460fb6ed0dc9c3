namespace Caromix.Engine.Routines;

/// <summary>Waits while the condition holds, checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting(World world) => condition();
}
