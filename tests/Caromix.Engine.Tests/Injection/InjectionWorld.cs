using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Caromix.Engine.Tests.Injection;

/// <summary>
/// A test world with a container and its signal bus. The test thread runs with the world's main-thread context
/// current, as frame code does, so awaits inside commands resume inside the frame loop.
/// </summary>
public sealed class InjectionWorld : IDisposable
{
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public InjectionWorld()
    {
        SynchronizationContext.SetSynchronizationContext(T.World.Context);
        Container = new DiContainer(T.World);
        Bus = Container.InstallSignalBus();
    }

    public TestWorld T { get; } = new();
    public World World => T.World;
    public DiContainer Container { get; }
    public SignalBus Bus { get; }

    public IEnumerable<string> Warnings => T.Captured.At(LogLevel.Warning);
    public IReadOnlyList<LogEntry> Errors => T.Captured.Entries.Where(e => e.Level == LogLevel.Error).ToArray();

    public void Frames(int n = 1) => T.Frames(n);

    public void Dispose()
    {
        Container.Dispose();
        T.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
