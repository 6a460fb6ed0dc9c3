using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Sdk.Analytics.Firebase;
using Velmora.Configs;
using Velmora.Configs.Cache;
using Velmora.Configs.Fetching;
using Velmora.Configs.StartUp;
using Velmora.Core;
using Velmora.Core.Discovery;

namespace Caromix.Tests.Velmora.Configs;

/// <summary>
/// A headless world with the configs module installed over the shipped resources, a remote URL and the given
/// settings classes, its config reports recorded by the app analytics service; runs the two start-up commands on the world's main thread, pumping frames while they wait.
/// </summary>
public sealed class ConfigsWorld : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public ConfigsWorld(Uri? remote, params Type[] settingsClasses) : this(remote, new TestWorld(), settingsClasses)
    {
    }

    public ConfigsWorld(Uri? remote, TestWorld world, params Type[] settingsClasses)
    {
        T = world;
        Container = new DiContainer(T.World);
        Container.Bind<Log>().FromInstance(T.World.Log);
        Container.Bind<LaunchSettings>().FromInstance(new LaunchSettings { RemoteConfigUrl = remote?.ToString() });
        Container.Bind<RunningBuild>().FromInstance(RunningBuild.Shipped);
        Container.Bind<CodeUnitSet>().FromInstance(new CodeUnitSet([new CodeUnit("Game.ConfigsTests", settingsClasses)]));
        // The config reports go to the app analytics service, which the analytics module binds in the game.
        Container.Bind<FirebaseAnalyticsService>().FromInstance(new FirebaseAnalyticsService(FirebaseRecord));
        var installer = new ConfigsModuleInstaller();
        Container.Inject(installer);
        installer.InstallBindings();
        Container.ResolveRoots();
    }

    public TestWorld T { get; }
    public DiContainer Container { get; }

    public string CachePath => Path.Combine(T.DataPath, CacheIoWorker.FileName);

    public string FirebaseRecord => Path.Combine(T.DataPath, FirebaseAnalyticsService.RecordFileName);

    public IConfigFetcher Remote => Container.Resolve<IConfigFetcher>(FetcherOrigin.Remote);

    public T Settings<T>() => Container.Resolve<T>();

    /// <summary>Step 2 of the start sequence.</summary>
    public void InitFetching() => OnMainThread(() => Container.Instantiate<InitConfigsFetchingCommand>().Execute());

    /// <summary>Step 5 of the start sequence with the given time limit; returns the command, whose late cache update may still run.</summary>
    public ApplyFetchedConfigsCommand ApplyFetched(int limitMilliseconds)
    {
        var command = (ApplyFetchedConfigsCommand)Container.Instantiate(typeof(ApplyFetchedConfigsCommand), limitMilliseconds);
        OnMainThread(command.Execute);
        return command;
    }

    /// <summary>Frames run by the last <see cref="Await"/>.</summary>
    public int FramesWaited { get; private set; }

    /// <summary>Pumps frames until the task is done.</summary>
    public void Await(Task task)
    {
        var deadline = DateTime.UtcNow + Patience;
        FramesWaited = 0;
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The configs world waited too long.");
            T.Frames();
            FramesWaited++;
            Thread.Sleep(2);
        }
        task.GetAwaiter().GetResult();
    }

    private void OnMainThread(Func<Task> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(T.World.Context);
        Task task;
        try { task = start(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        Await(task);
    }

    public void Dispose()
    {
        Container.Dispose();
        T.Dispose();
    }
}
