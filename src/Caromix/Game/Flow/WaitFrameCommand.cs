/*
 * Returns the world routines' next-frame task directly, passing the command's own Lifetime to it.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Game.Flow;

/// <summary>Completes on the next frame.</summary>
public sealed class WaitFrameCommand : FlowCommand
{
    [Inject] public World World { get; set; } = null!;

    public override Task Execute() => World.Routines.NextFrame(Lifetime);
}
