/*
 * Starts the whole game headless against a local HTTP server, moves its GameClock once and checks
 * that three readers follow: a new save's time stamp, the fetch time in the stored remote config
 * copy, and the time provider of the ads.
 */
using Caromix.Sdk.RemoteConfig;
using Newtonsoft.Json.Linq;
using Velmora.Advertising;
using Velmora.Configs.Fetching;
using Velmora.Core;
using Velmora.Saves.Injection;

namespace Caromix.Tests.Velmora.Core;

public sealed class GameClockTests
{
    /// <summary>
    /// Must exceed the cache expiration of the fetched config, or the later fetch would send no
    /// request.
    /// </summary>
    private static readonly TimeSpan Move = TimeSpan.FromDays(400);

    [Fact]
    public void One_move_of_the_games_clock_is_seen_by_the_saves_the_remote_configs_and_the_ads_at_once()
    {
        using var server = new LoopbackHttpServer();
        server.Reply(200, "{}");
        using var game = new HeadlessGame(null, new LaunchSettings { RemoteConfigUrl = server.Url.ToString(), ConfigWaitMilliseconds = FrameWaits.PatienceMilliseconds });
        // Counted after the start, so that only the fetch made after the move is measured.
        var fetchesAtStart = server.Requests;
        var ads = game.Container.Resolve<ITimeProvider>();
        var adsBefore = ads.CurrentTime;
        var before = DateTime.UtcNow;

        game.Container.Resolve<GameClock>().Move(Move);

        var saved = game.Container.Resolve<ISaver>().CreateSave().Result!.TimeStamp;
        // The copy fetched at the start is less than its cache expiration old, unless the clock has moved.
        var remote = (ConfigFetcher)game.Container.Resolve<IConfigFetcher>(FetcherOrigin.Remote);
        var fetch = remote.ServiceWrapper.FetchAsync();
        game.FramesUntil(() => fetch.IsCompleted, "the remote config fetch");
        Assert.True(fetch.IsCompletedSuccessfully);
        var copy = JObject.Parse(File.ReadAllText(Path.Combine(game.World.Application.DataPath, RemoteConfigService.StorageFileName)));
        var fetchedAt = copy.Value<DateTime>("FetchTime").ToUniversalTime();

        // Real time runs on during the test, so the bounds are the moment before the move and the
        // moment of the check, both shifted by the move.
        Assert.InRange(saved, before + Move, DateTime.UtcNow + Move);
        Assert.Equal(fetchesAtStart + 1, server.Requests);
        Assert.InRange(fetchedAt, before + Move, DateTime.UtcNow + Move);
        // Only the difference is compared, so it does not matter from which moment the provider
        // counts; the hour is slack for elapsed time.
        Assert.InRange(ads.CurrentTime - adsBefore, Move, Move + TimeSpan.FromHours(1));
    }
}
