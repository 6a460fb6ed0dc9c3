namespace Caromix.Engine.Injection;

/// <summary>A container's signal conveniences: a bus of its own, declaring signals on it, and signals bound to command sequences.</summary>
public static class ContainerSignals
{
    /// <summary>Binds a new signal bus in this container and returns it.</summary>
    public static SignalBus InstallSignalBus(this DiContainer container)
    {
        var bus = new SignalBus();
        container.Bind<SignalBus>().FromInstance(bus);
        return bus;
    }

    /// <summary>Declares the signal on the container's signal bus.</summary>
    public static void DeclareSignal<TSignal>(this DiContainer container) => container.Resolve<SignalBus>().DeclareSignal<TSignal>();

    /// <summary>
    /// Runs the commands one after another, in a run of their own, every time the signal is fired. Subscribes now,
    /// so the sequence starts before handlers that services add when they initialise.
    /// </summary>
    public static CommandSequenceBinder BindSignalToCommands<TSignal>(this DiContainer container, params Type[] commands) where TSignal : notnull
    {
        var binder = new CommandSequenceBinder(commands);
        var signalType = typeof(TSignal);
        container.Resolve<SignalBus>().Subscribe<TSignal>(signal => new CommandSequenceRun(container, signalType, signal, binder.Commands, binder.FailureHandlers, binder.Lifetime).Start());
        return binder;
    }
}
