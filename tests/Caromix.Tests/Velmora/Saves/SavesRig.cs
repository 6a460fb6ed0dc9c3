using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Core;
using Velmora.Saves;

namespace Caromix.Tests.Velmora.Saves;

/// <summary>A test world with the saves module installed in a container of its own, as the application installs it.</summary>
public sealed class SavesRig : IDisposable
{
    public SavesRig(bool debug = false, string platform = "android")
    {
        Container = new DiContainer(T.World);
        Container.InstallSignalBus();
        Container.Bind<Log>().FromInstance(T.World.Log);
        Container.Bind<RunningBuild>().FromInstance(RunningBuild.From(debug, platform));
        var installer = new SavesInstaller();
        Container.Inject(installer);
        installer.InstallBindings();
    }

    public TestWorld T { get; } = new();
    public DiContainer Container { get; }
    public string SaveFile => Path.Combine(T.DataPath, "save.dat");

    public TService Add<TService>() where TService : class
    {
        Container.BindInterfacesAndSelfTo<TService>().AsSingle();
        return Container.Resolve<TService>();
    }

    public T2 Resolve<T2>(object? id = null) => Container.Resolve<T2>(id);

    /// <summary>Runs frames until the condition holds, within a generous time: the worker thread needs real time, so each frame also yields a little.</summary>
    public void FramesUntil(Func<bool> condition, string what = "the condition") => T.World.RunFramesUntil(condition, what);

    public void Dispose()
    {
        Container.Dispose();
        T.Dispose();
    }
}
