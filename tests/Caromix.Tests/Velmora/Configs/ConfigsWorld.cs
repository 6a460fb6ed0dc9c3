using Caromix.Sdk.Analytics.Firebase;
using Velmora.Configs;
using Velmora.Configs.Cache;
using Velmora.Configs.Fetching;
using Velmora.Configs.StartUp;
using Velmora.Core;
using Velmora.Core.Discovery;

namespace Caromix.Tests.Velmora.Configs;

/// <summary>
/// A module world with the configs module installed over the shipped resources, a remote URL and the given
/// settings classes, its config reports recorded by the app analytics service; runs the two start-up commands on the
/// world's main thread, pumping frames while they wait.
/// </summary>
public sealed class ConfigsWorld : ModuleWorld
{
    public ConfigsWorld(Uri? remote, params Type[] settingsClasses) : this(remote, new TestWorld(), settingsClasses)
    {
    }

    public ConfigsWorld(Uri? remote, TestWorld world, params Type[] settingsClasses) : base(world)
    {
        Container.Bind<LaunchSettings>().FromInstance(new LaunchSettings { RemoteConfigUrl = remote?.ToString() });
        Container.Bind<RunningBuild>().FromInstance(RunningBuild.Shipped);
        Container.Bind<CodeUnitSet>().FromInstance(new CodeUnitSet([new CodeUnit("Game.ConfigsTests", settingsClasses)]));
        // The config reports go to the app analytics service, which the analytics module binds in the game.
        Container.Bind<FirebaseAnalyticsService>().FromInstance(new FirebaseAnalyticsService(FirebaseRecord));
        Install(new ConfigsModuleInstaller());
        Container.ResolveRoots();
    }

    public string CachePath => Path.Combine(T.DataPath, CacheIoWorker.FileName);

    public string FirebaseRecord => Path.Combine(T.DataPath, FirebaseAnalyticsService.RecordFileName);

    public IConfigFetcher Remote => Container.Resolve<IConfigFetcher>(FetcherOrigin.Remote);

    public T Settings<T>() => Container.Resolve<T>();

    /// <summary>Step 2 of the start sequence.</summary>
    public void InitFetching() => OnMainThread(() => Container.Instantiate<InitConfigsFetchingCommand>().Execute());

    /// <summary>
    /// Step 5 of the start sequence with the given time limit; returns the command, whose late cache update may still
    /// run. A test whose served values must arrive gives <see cref="FrameWaits.PatienceMilliseconds"/>: a loaded machine
    /// can take seconds to answer on loopback.
    /// </summary>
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
        FramesWaited = T.World.RunFramesUntil(() => task.IsCompleted, "the configs world's task");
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
}
