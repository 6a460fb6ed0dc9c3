using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Configs.Binding;
using Velmora.Core;
using Velmora.Configs.Cache;
using Velmora.Configs.Fetching;

namespace Velmora.Configs.StartUp;

/// <summary>
/// Start step: waits for the remote values at most the time limit (across frames in a window, holding the main
/// thread in a headless run), fills every settings object, then brings the cache file up to date in the
/// background (at once when the remote values came in time, otherwise when the remote fetch ends).
/// </summary>
public sealed class ApplyFetchedConfigsCommand : FlowCommand
{
    public const int DefaultTimeLimitMilliseconds = LaunchSettings.DefaultConfigWaitMilliseconds;
    public const string LateUpdateFailedText = "Unhandled error in the background config cache update; the cache file was not saved.";

    private readonly int? _timeLimitMilliseconds;

    /// <param name="timeLimitMilliseconds">The wait's limit; by default the launch settings' (5 s unless set).</param>
    public ApplyFetchedConfigsCommand(int? timeLimitMilliseconds = null) =>
        _timeLimitMilliseconds = timeLimitMilliseconds;

    [Inject(Optional = true)] public LaunchSettings? Launch { get; set; }

    [Inject(Id = FetcherOrigin.Remote)] public IConfigFetcher Remote { get; set; } = null!;
    [Inject] public ConfigTypeFiller Filler { get; set; } = null!;
    [Inject] public IConfigurableProvider Configurables { get; set; } = null!;
    [Inject] public ICacheSaver CacheSaver { get; set; } = null!;
    [Inject] public IConfigCache ConfigCache { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;
    [Inject] public ConfigBackgroundWork BackgroundWork { get; set; } = null!;

    /// <summary>The background cache update that <see cref="Execute"/> started, once it has.</summary>
    public Task? LateCacheUpdate { get; private set; }

    public override async Task Execute()
    {
        var areConfigsLoaded = false;
        try
        {
            var limit = _timeLimitMilliseconds ?? Launch?.ConfigWaitMilliseconds ?? DefaultTimeLimitMilliseconds;
            var wait = Remote.WaitFor(Task.Delay(limit));
            // A headless run steps its frames without waiting for the clock, so a wait across frames would use up
            // the run's frames in a moment; there the wait holds the main thread instead (its end never needs it).
            if (World.Application.IsHeadless) wait.GetAwaiter().GetResult();
            else await wait;
            areConfigsLoaded = Remote.IsLoaded;
            foreach (var configurable in Configurables.Configurables) Filler.Fill(configurable);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        LateCacheUpdate = UpdateCache(areConfigsLoaded);
        BackgroundWork.Track(LateCacheUpdate);
    }

    private async Task UpdateCache(bool areConfigsLoaded)
    {
        try
        {
            if (!areConfigsLoaded)
            {
                await Remote.WaitFetching();
                foreach (var key in Remote.ServiceWrapper.GetKeys("")) ConfigCache.GetOrUpdateConfig(key, false);
            }
            CacheSaver.Save();
        }
        catch (Exception e)
        {
            Log.Error(LateUpdateFailedText, e);
        }
    }
}
