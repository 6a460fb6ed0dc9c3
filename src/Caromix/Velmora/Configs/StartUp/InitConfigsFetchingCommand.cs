using Caromix.Engine.Injection;
using Velmora.Configs.Cache;
using Velmora.Configs.Fetching;

namespace Velmora.Configs.StartUp;

/// <summary>
/// Start step: loads the cache and the built-in values, waiting for both, makes the built-in values the remote
/// fetcher's defaults and starts the remote fetch without waiting for it.
/// </summary>
public sealed class InitConfigsFetchingCommand : FlowCommand
{
    [Inject] public ICacheSaver CacheSaver { get; set; } = null!;
    [Inject(Id = FetcherOrigin.Local)] public IConfigFetcher Local { get; set; } = null!;
    [Inject(Id = FetcherOrigin.Remote)] public IConfigFetcher Remote { get; set; } = null!;
    [Inject] public ConfigBackgroundWork BackgroundWork { get; set; } = null!;

    public override Task Execute()
    {
        CacheSaver.Load().GetAwaiter().GetResult();
        Local.StartFetching();
        Local.Wait();
        Remote.SetDefault(Local.GetAllConfigPairs());
        Remote.StartFetching();
        BackgroundWork.Track(Remote.WaitFetching());
        return Task.CompletedTask;
    }
}
