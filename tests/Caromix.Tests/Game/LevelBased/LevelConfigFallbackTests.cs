/*
 * Starts the whole game headless twice on one data folder to check that level configs which cannot
 * build level 1 give way to built-in ones, and what the next start then finds. The bad values come
 * either from the loopback server or from a cache file written beforehand by WriteCache. The first
 * run must be disposed before the second starts, as both use the same folder. Results are read
 * from the captured log: the loading line tells which level and area were built, and the error
 * entries tell why a build failed.
 */
using System.Text;
using Caromix.Engine.Logging;
using Caromix.Sdk.RemoteConfig;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmora.Configs.Cache;
using Velmora.Core;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>Whole headless starts on one data folder whose cached or served level configs do not build level 1.</summary>
public sealed class LevelConfigFallbackTests : IDisposable
{
    /// <summary>
    /// These two serve as the sound half of a stale cache, so that only the other half can be at
    /// fault.
    /// </summary>
    private const string ShippedOrder = """{ "TutorialLevelsOrder": ["Level_Tutorial"], "MainLevelsOrder": ["Level_1", "Level_2", "Level_3"] }""";
    private const string ShippedCatalogue = """[{ "LevelId": "Level_Tutorial", "AreaId": "Area_Tutorial" }, { "LevelId": "Level_1", "AreaId": "Area_1", "DelayToCheckLevelEnd": 3, "AvailableBalls": 3 }]""";

    private readonly TempFolder _data = new();
    private readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// The folder must exist before a game has run, because WriteCache puts a file in it and
    /// File.WriteAllBytes creates no folders.
    /// </summary>
    public LevelConfigFallbackTests() => Directory.CreateDirectory(_data.Path);

    private static string Loading(string levelId, string areaId) => $"<color=green>Loading level 1 with id: {levelId}, area: {areaId} </color>";

    /// <summary>
    /// A config is served as a string that itself holds JSON, so its quotes need escaping: {"a":1}
    /// becomes "{\"a\":1}".
    /// </summary>
    private static string Json(string value) => new JValue(value).ToString(Formatting.None);

    private HeadlessGame Start() => new(_data.Path, new LaunchSettings { RemoteConfigUrl = _server.Url.ToString(), ConfigWaitMilliseconds = FrameWaits.PatienceMilliseconds });

    private static string[] Errors(HeadlessGame run) => run.Captured.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.FullText).ToArray();

    private string CachePath => Path.Combine(_data.Path, CacheIoWorker.FileName);

    /// <summary>
    /// The bytes are UTF-16, the encoding CachedValue also reads; both must change together with
    /// the cache's format.
    /// </summary>
    private void WriteCache(string order, string catalogue)
    {
        var save = new CacheSave { Configs = { ["levels_order"] = new Config(new ConfigMeta(), order), ["level_"] = new Config(new ConfigMeta(), catalogue) } };
        File.WriteAllBytes(CachePath, Encoding.Unicode.GetBytes(JsonConvert.SerializeObject(save)));
    }

    /// <summary>
    /// A key that is absent gives "(none)", so a check that a bad id is gone passes whether the
    /// entry was removed or replaced.
    /// </summary>
    private string CachedValue(string key) =>
        (string?)JObject.Parse(Encoding.Unicode.GetString(File.ReadAllBytes(CachePath)))["configs"]![key]?["value"] ?? "(none)";

    [Fact]
    public void A_served_order_naming_a_missing_level_plays_the_built_in_order_and_a_corrected_value_is_taken_on_the_next_start()
    {
        _server.Reply(200, $$"""{ "levels_order": {{Json("""{"TutorialLevelsOrder":["Level_Missing"],"MainLevelsOrder":["Level_1"]}""")}} }""");
        using (var first = Start())
        {
            Assert.Contains(Loading("Level_Tutorial", "Area_Tutorial"), first.Captured.Lines);
            Assert.Contains(Errors(first), e => e.Contains("Cannot find config for Level_Missing"));
            Assert.DoesNotContain(Errors(first), e => e.Contains("There is no current level to prepare"));
            Assert.DoesNotContain("Level_Missing", CachedValue("levels_order"));
        }

        // The corrected order makes Level_2 the first level, which differs from the built-in
        // Level_Tutorial, so the loading line can only come from the served value.
        _server.Reply(200, $$"""{ "levels_order": {{Json("""{"TutorialLevelsOrder":["Level_2"],"MainLevelsOrder":["Level_1"]}""")}} }""");
        // Removed between the runs so that the second start cannot read back what the service
        // stored during the first.
        File.Delete(Path.Combine(_data.Path, RemoteConfigService.StorageFileName));
        using var next = Start();

        Assert.Contains(Loading("Level_2", "Area_2"), next.Captured.Lines);
        Assert.Empty(Errors(next));
    }

    /// <summary>
    /// In the last row the cached pair agrees with itself, so the first error is about the area,
    /// not the config. Once the order is back on Level_Tutorial, the cached catalogue has no such
    /// level, and it has to go back too.
    /// </summary>
    public static TheoryData<string, string, string, string> StaleCaches => new()
    {
        // name, cached order, cached catalogue, the error of the first build
        {
            "the build dropped the cached order's level",
            """{ "TutorialLevelsOrder": ["Level_Old"], "MainLevelsOrder": ["Level_1"] }""", ShippedCatalogue,
            "Cannot find config for Level_Old"
        },
        {
            "the build dropped the area of a cached catalogue entry",
            ShippedOrder, """[{ "LevelId": "Level_Tutorial", "AreaId": "Area_Old", "DelayToCheckLevelEnd": 3, "AvailableBalls": 3 }, { "LevelId": "Level_1", "AreaId": "Area_1", "DelayToCheckLevelEnd": 3, "AvailableBalls": 3 }]""",
            "Area with id Area_Old wasn't found"
        },
        {
            "the build dropped a level and its area that both cached values name",
            """{ "TutorialLevelsOrder": ["Level_Old"], "MainLevelsOrder": ["Level_1"] }""", """[{ "LevelId": "Level_Old", "AreaId": "Area_Old", "DelayToCheckLevelEnd": 3, "AvailableBalls": 3 }]""",
            "Area with id Area_Old wasn't found"
        },
    };

    /// <summary>
    /// The second start is the proof of mending: a bad value still in the cache would fail the
    /// build again and log an error, so the error list must be empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(StaleCaches))]
    public void A_cache_of_an_older_build_that_cannot_build_level_1_falls_back_to_the_built_in_values_and_stays_mended(
        string name, string order, string catalogue, string error)
    {
        WriteCache(order, catalogue);
        using (var first = Start())
        {
            Assert.True(first.Captured.Lines.Contains(Loading("Level_Tutorial", "Area_Tutorial")), name);
            Assert.Contains(Errors(first), e => e.Contains(error));
            Assert.DoesNotContain(Errors(first), e => e.Contains("There is no current level to prepare"));
        }

        using var next = Start();

        Assert.Contains(Loading("Level_Tutorial", "Area_Tutorial"), next.Captured.Lines);
        Assert.Empty(Errors(next));
    }

    public void Dispose()
    {
        _server.Dispose();
        _data.Dispose();
    }
}
