/*
 * Setup builds one world and container that the benchmarks share, so bindings, subscriptions and
 * root resolution stay outside the timed calls. Cleanup disposes the container before the world it
 * was constructed on, then deletes the data folder.
 */
using BenchmarkDotNet.Attributes;
using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Caromix.Benchmarks.Injection;

/// <summary>The container's hot paths: a singleton lookup, a per-request object with dependencies, a signal firing.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ContainerBenchmarks
{
    public interface IFirst;
    public interface ISecond;
    public sealed class First : IFirst;
    public sealed class Second : ISecond;
    public sealed class Third;
    public sealed class Started;

    /// <summary>
    /// Its three dependencies are bound as singles, so repeated resolves construct a new Command
    /// around the same instances.
    /// </summary>
    public sealed class Command(IFirst first, ISecond second, Third third)
    {
        public IFirst First { get; } = first;
        public ISecond Second { get; } = second;
        public Third Third { get; } = third;
    }

    private string _dataPath = "";
    private World _world = null!;
    private DiContainer _container = null!;
    private SignalBus _bus = null!;
    /// <summary>
    /// One instance is fired every time, which keeps the signal's own allocation out of the memory
    /// figures.
    /// </summary>
    private readonly Started _signal = new();
    private int _received;

    [GlobalSetup]
    public void Setup()
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "caromix-bench", Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { DataPath = _dataPath });
        _world.Scenes.CreateScene("Bench");
        _container = new DiContainer(_world);
        _container.Bind<IFirst>().To<First>().AsSingle();
        _container.Bind<ISecond>().To<Second>().AsSingle();
        _container.Bind<Third>().AsSingle();
        _container.Bind<Command>().AsTransient();
        _bus = _container.InstallSignalBus();
        _bus.DeclareSignal<Started>();
        _bus.Subscribe<Started>(() => _received++);
        // This handler takes the signal while its neighbours ignore it, so one fire exercises both
        // delegate shapes.
        _bus.Subscribe<Started>(s => _received++);
        _bus.Subscribe<Started>(() => _received++);
        _container.ResolveRoots();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _container.Dispose();
        _world.Dispose();
        // A missing or busy folder raises IOException and is ignored; UnauthorizedAccessException
        // would still escape.
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public IFirst ResolveSingleton() => _container.Resolve<IFirst>();

    [Benchmark]
    public Command CreateTransientWithThreeDependencies() => _container.Resolve<Command>();

    [Benchmark]
    public int FireSignalToThreeSubscribers()
    {
        // Each fire adds three to a total that is never reset: 3, then 6, then 9.
        _bus.Fire(_signal);
        return _received;
    }
}
