using Caromix.Engine.Injection;
using Velmora.Saves.Worker;

namespace Velmora.Saves.StartUp;

/// <summary>Start step: lifts the initial save block; from now on save requests are performed.</summary>
public sealed class TryUnblockSavesCommand : FlowCommand
{
    [Inject] public ISaveContext Context { get; set; } = null!;

    public override Task Execute()
    {
        Context.ApplyBehaviour(SaveBehaviour.SaveEnabled, SaveBlockingContext.Initial);
        return Task.CompletedTask;
    }
}
