using Caromix.Engine.Injection;

namespace Game.Flow;

/// <summary>Fires a new <typeparamref name="TSignal"/>; completes when the firing returns.</summary>
public sealed class SignalWrapper<TSignal> : FlowCommand where TSignal : notnull, new()
{
    [Inject] public SignalBus SignalBus { get; set; } = null!;

    public override Task Execute()
    {
        SignalBus.Fire(new TSignal());
        return Task.CompletedTask;
    }
}
