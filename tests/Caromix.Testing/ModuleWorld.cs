using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Caromix.Testing;

/// <summary>
/// A test world with a container of its own, its signal bus and the world's log bound as the application binds
/// them, into which a test installs the modules it needs.
/// </summary>
public class ModuleWorld : IDisposable
{
    public ModuleWorld(TestWorld? world = null)
    {
        T = world ?? new TestWorld();
        Container = new DiContainer(T.World);
        Container.InstallSignalBus();
        Container.Bind<Log>().FromInstance(T.World.Log);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public CapturingLogSink Captured => T.Captured;
    public string DataPath => T.DataPath;
    public DiContainer Container { get; }
    public SignalBus Bus => Container.Resolve<SignalBus>();

    /// <summary>Injects the installer and runs its bindings, as the application context does.</summary>
    public TInstaller Install<TInstaller>(TInstaller installer) where TInstaller : Installer
    {
        Container.Inject(installer);
        installer.InstallBindings();
        return installer;
    }

    /// <summary>Binds the service under its interfaces and itself as a single instance and returns it.</summary>
    public TService Add<TService>() where TService : class
    {
        Container.BindInterfacesAndSelfTo<TService>().AsSingle();
        return Container.Resolve<TService>();
    }

    public TService Resolve<TService>(object? id = null) => Container.Resolve<TService>(id);

    public void Frames(int n = 1) => T.Frames(n);

    public void Dispose()
    {
        Container.Dispose();
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}
