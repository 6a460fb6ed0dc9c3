/*
 * Runs the two start-up steps, InitFetching and then ApplyFetched, and checks that the settings,
 * the cache file and the log agree. The cases cover remote values that come in time, late, broken
 * or refused, and cached values that compete with them. The server's reply and any existing cache
 * file are prepared before the steps run, because the steps read them. LateCacheUpdate on the
 * returned command tells when the cache work is over, so the late case waits for it before opening
 * the file.
 */
using System.Text;
using Caromix.Engine.Logging;
using Newtonsoft.Json.Linq;
using Velmora.Configs.Cache;

namespace Caromix.Tests.Velmora.Configs.StartUp;

public sealed class ConfigStartUpTests : IDisposable
{
    // The built-in catalogue: the main levels' part, then the tutorial's.
    private static readonly string[] ShippedLevels = [.. Enumerable.Range(1, 15).Select(i => $"Level_{i}"), "Level_Tutorial"];

    /// <summary>
    /// Remote_Tutorial is not in the built-in catalogue, so the first tutorial name shows which
    /// source won.
    /// </summary>
    private const string RemoteOrder = """{ "TutorialLevelsOrder": ["Remote_Tutorial"], "MainLevelsOrder": ["Level_1"] }""";

    private readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// Turns text into a quoted and escaped JSON string, because the server delivers a config as a
    /// string even when its content is JSON.
    /// </summary>
    private static string Json(object value) => new JValue(value).ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// The cache file is JSON in UTF-16, so decoding it as UTF-8 would garble it.
    /// </summary>
    private static JObject CacheFile(ConfigsWorld w) => JObject.Parse(Encoding.Unicode.GetString(File.ReadAllBytes(w.CachePath)));

    [Fact]
    public void Remote_values_that_arrive_in_time_fill_the_settings_and_are_cached_at_once()
    {
        // The key is served in upper case and still has to match levels_order. The key level_extra
        // brings one more part of the level catalogue.
        _server.Reply(200, $$"""{ "LEVELS_ORDER": {{Json(RemoteOrder)}}, "level_extra": {{Json("""[{ "LevelId": "Level_Remote", "AreaId": "Area_9" }]""")}} }""");
        using var w = new ConfigsWorld(_server.Url, typeof(ProbeLevelConfigs));

        w.InitFetching();
        var command = w.ApplyFetched(FrameWaits.PatienceMilliseconds);

        var settings = w.Settings<ProbeLevelConfigs>();
        Assert.Equal(["Remote_Tutorial"], settings.LevelsOrder!.TutorialLevelsOrder);
        Assert.Equal(0.5f, settings.Delays.LevelCompleteDelay);
        // The remote part is added after the 16 built-in levels instead of replacing them, which
        // gives 17.
        Assert.Equal([.. ShippedLevels, "Level_Remote"], settings.Levels.Select(l => l.LevelId));
        Assert.Equal(1, settings.PostProcessed);
        Assert.Same(settings, w.Settings<IProbeOrder>());
        Assert.True(command.LateCacheUpdate!.IsCompleted);
        var cached = CacheFile(w)["configs"]!;
        // The key levels_settings is cached although the server did not send it. There is no
        // level_extra entry, since the parts are stored merged under "level_".
        Assert.Equal(["levels_order", "levels_settings", "level_"], cached.Children<JProperty>().Select(p => p.Name));
        Assert.Equal(RemoteOrder, (string)cached["levels_order"]!["value"]!);
        Assert.DoesNotContain(w.T.Captured.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_that_answers_after_the_limit_leaves_the_built_in_values_and_the_late_update_caches_them(bool headless)
    {
        // The server holds its reply until this completes. The option keeps SetResult from running
        // the server's continuation inline on the test's thread.
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Reply(200, $$"""{ "levels_order": {{Json(RemoteOrder)}} }""", answer.Task);
        using var w = new ConfigsWorld(_server.Url, new TestWorld(headless: headless), typeof(ProbeLevelConfigs));

        w.InitFetching();
        // Long enough that a busy machine's stall before the wait begins does not use it up.
        var command = w.ApplyFetched(headless ? 200 : 1000);
        // Must be read now, because the Await call below overwrites FramesWaited.
        var framesWaited = w.FramesWaited;
        var filled = w.Settings<ProbeLevelConfigs>().LevelsOrder!.TutorialLevelsOrder.ToArray();
        var cacheWrittenBeforeTheAnswer = File.Exists(w.CachePath);
        // Released only after the settings and the cache file's absence have been recorded, so
        // both describe the state before the server answered.
        answer.SetResult();
        w.Await(command.LateCacheUpdate!);

        Assert.Equal(["Level_Tutorial"], filled);
        // Headless frames do not follow the clock, so there the wait holds the main thread instead of spanning frames.
        Assert.Equal(headless, framesWaited == 0);
        Assert.False(cacheWrittenBeforeTheAnswer);
        Assert.Contains("Configs fetching timeout reached.", w.T.Captured.At(LogLevel.Warning));
        Assert.Contains("Remote config loading error: canceled = False, faulted = False, timedOut = True", w.T.Captured.At(LogLevel.Error));
        // The reply has arrived by now, yet cache and settings both keep the built-in order;
        // RemoteOrder does not contain this name, so the check tells them apart.
        Assert.Contains("Level_Tutorial", (string)CacheFile(w)["configs"]!["levels_order"]!["value"]!);
        Assert.Equal("Level_Tutorial", w.Settings<ProbeLevelConfigs>().LevelsOrder!.TutorialLevelsOrder[0]);
    }

    /// <summary>
    /// Pairs each failure with the service error code expected in the log: an error status gives 3,
    /// an unreadable body 4 and a server that is gone 1.
    /// </summary>
    public static TheoryData<string, int> Failures => new()
    {
        { "500", 3 },
        { "not json", 4 },
        { "stopped", 1 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_remote_fetch_starts_with_the_built_in_values_and_logs_the_service_error(string failure, int code)
    {
        switch (failure)
        {
            case "500": _server.Reply(500, "{}"); break;
            case "not json": _server.Reply(200, "levels_order=1"); break;
            // Stops the server before the fetch, so nothing answers at its address. The class
            // disposes it again afterwards, so a second Dispose must be harmless.
            default: _server.Dispose(); break;
        }
        using var w = new ConfigsWorld(_server.Url, typeof(ProbeLevelConfigs));

        w.InitFetching();
        var command = w.ApplyFetched(FrameWaits.PatienceMilliseconds);

        Assert.Equal("Level_Tutorial", w.Settings<ProbeLevelConfigs>().LevelsOrder!.TutorialLevelsOrder[0]);
        // The order matters: first the summary of how the wait ended, then the line with the
        // service code, then the exception itself.
        var errors = w.T.Captured.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
        Assert.Equal("Remote config loading error: canceled = False, faulted = True, timedOut = False", errors[0].Message);
        Assert.Equal($"Firebase remote configs error code {code}. See next error for exception details.", errors[1].Message);
        Assert.IsType<Caromix.Sdk.RemoteConfig.RemoteConfigException>(errors[2].Exception);
        Assert.True(command.LateCacheUpdate!.IsCompleted);
        Assert.True(File.Exists(w.CachePath));
    }

    [Fact]
    public void A_corrupted_cache_file_is_logged_and_the_start_goes_on_with_an_empty_cache()
    {
        _server.Reply(200, $$"""{ "levels_order": {{Json(RemoteOrder)}} }""");
        // Created first because its DataPath decides where the cache file goes; the same world is
        // then handed to ConfigsWorld, so the start finds that file.
        var t = new TestWorld();
        File.WriteAllBytes(Path.Combine(t.DataPath, CacheIoWorker.FileName), [0xDE, 0xAD, 0xBE, 0xEF, 0x01]);
        using var w = new ConfigsWorld(_server.Url, t, typeof(ProbeLevelConfigs));

        w.InitFetching();
        w.ApplyFetched(FrameWaits.PatienceMilliseconds);

        Assert.StartsWith("Config cache file ", Assert.Single(w.T.Captured.At(LogLevel.Error)));
        Assert.Equal("Remote_Tutorial", w.Settings<ProbeLevelConfigs>().LevelsOrder!.TutorialLevelsOrder[0]);
        // The file parses again and holds the remote order, so the unreadable one was overwritten.
        Assert.Equal(RemoteOrder, (string)CacheFile(w)["configs"]!["levels_order"]!["value"]!);
    }

    /// <summary>
    /// Without meta the remote order does not displace the cached one. With the every_time meta in
    /// front of the value it does, and the test variant is reported to analytics.
    /// </summary>
    [Theory]
    [InlineData("", "Cached_Tutorial")]
    [InlineData("""_meta:{"type":"every_time","abTestName":"order_test","abVariant":"b"}""", "Remote_Tutorial")]
    public void A_cached_value_stays_until_a_remote_value_wins_by_its_meta(string meta, string expected)
    {
        _server.Reply(200, $$"""{ "levels_order": {{Json(meta + RemoteOrder)}} }""");
        var t = new TestWorld();
        var cached = new CacheSave { Configs = { ["levels_order"] = new Config(new ConfigMeta(), """{ "TutorialLevelsOrder": ["Cached_Tutorial"], "MainLevelsOrder": ["Level_1"] }""") } };
        File.WriteAllBytes(Path.Combine(t.DataPath, CacheIoWorker.FileName), Encoding.Unicode.GetBytes(Newtonsoft.Json.JsonConvert.SerializeObject(cached)));
        using var w = new ConfigsWorld(_server.Url, t, typeof(ProbeLevelConfigs));

        w.InitFetching();
        w.ApplyFetched(FrameWaits.PatienceMilliseconds);

        Assert.Equal(expected, w.Settings<ProbeLevelConfigs>().LevelsOrder!.TutorialLevelsOrder[0]);
        Assert.Contains(expected, (string)CacheFile(w)["configs"]!["levels_order"]!["value"]!);
        // The record file may not exist when nothing was reported, so its absence counts as an
        // empty list.
        var reports = File.Exists(w.FirebaseRecord) ? File.ReadAllLines(w.FirebaseRecord) : [];
        Assert.Equal(meta.Length > 0
            ? ["""{"call":"logEvent","name":"ab_test_config_applied","parameters":{"config_name":"levels_order","ab_test_name":"order_test","variant":"b"}}"""]
            : [], reports);
    }

    /// <summary>
    /// Used in the refused values and again as the text that must be gone from the cache
    /// afterwards.
    /// </summary>
    private const string ForeignType = "System.IO.FileInfo, System.IO.FileSystem";

    public static TheoryData<string, string, string, bool> Refused => new()
    {
        // the key the server serves, the key it is cached under, the value, served (else already cached)
        { "levels_order", "levels_order", $$"""{ "$type": "{{ForeignType}}", "TutorialLevelsOrder": ["Foreign"], "MainLevelsOrder": ["Level_1"] }""", true },
        { "levels_order", "levels_order", $$"""{ "$type": "{{ForeignType}}", "TutorialLevelsOrder": ["Foreign"], "MainLevelsOrder": ["Level_1"] }""", false },
        { "level_extra", "level_", $$"""[{ "$type": "{{ForeignType}}", "LevelId": "Foreign" }]""", true },
        { "level_extra", "level_", $$"""[{ "$type": "{{ForeignType}}", "LevelId": "Foreign" }]""", false },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_the_parser_refuses_falls_back_leaves_the_cache_and_the_next_start_without_a_server_logs_no_error(
        string servedKey, string cachedKey, string value, bool served)
    {
        var t = new TestWorld();
        if (served) _server.Reply(200, $$"""{ "{{servedKey}}": {{Json(value)}} }""");
        else WriteCache(t, new CacheSave { Configs = { [cachedKey] = new Config(new ConfigMeta(), value) } });
        string cacheAfterFirst;
        // When the value is already cached no URL is given, so the refused text can only come from
        // the cache. The block disposes this world before the next start.
        using (var first = new ConfigsWorld(served ? _server.Url : null, t, typeof(ProbeLevelConfigs)))
        {
            first.InitFetching();
            first.ApplyFetched(FrameWaits.PatienceMilliseconds);

            AssertBuiltIn(first.Settings<ProbeLevelConfigs>());
            // The log names the merged key, so a bad level_extra part is reported under "level_".
            Assert.Contains(first.T.Captured.At(LogLevel.Error), e => e.StartsWith($"Exception while applying primary config values for key {cachedKey},"));
            cacheAfterFirst = Encoding.Unicode.GetString(File.ReadAllBytes(first.CachePath));
        }
        Assert.DoesNotContain(ForeignType, cacheAfterFirst);

        // Only the cache text is carried into a fresh world, so the entries checked at the end
        // belong to the second start alone.
        var again = new TestWorld();
        // WriteAllText with this encoding puts a byte order mark in front, unlike WriteCache, and
        // the load still has to pass without a warning.
        File.WriteAllText(Path.Combine(again.DataPath, CacheIoWorker.FileName), cacheAfterFirst, Encoding.Unicode);
        using var next = new ConfigsWorld(null, again, typeof(ProbeLevelConfigs));
        next.InitFetching();
        next.ApplyFetched(FrameWaits.PatienceMilliseconds);

        AssertBuiltIn(next.Settings<ProbeLevelConfigs>());
        Assert.DoesNotContain(next.T.Captured.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Each refused value concerns one key, so checking both the order and the catalogue also shows
    /// that the other key was left undisturbed.
    /// </summary>
    private static void AssertBuiltIn(ProbeLevelConfigs settings)
    {
        Assert.Equal(["Level_Tutorial"], settings.LevelsOrder!.TutorialLevelsOrder);
        Assert.Equal(ShippedLevels, settings.Levels.Select(l => l.LevelId));
    }

    private static void WriteCache(TestWorld t, CacheSave save) =>
        File.WriteAllBytes(Path.Combine(t.DataPath, CacheIoWorker.FileName), Encoding.Unicode.GetBytes(Newtonsoft.Json.JsonConvert.SerializeObject(save)));

    [Fact]
    public void A_level_part_with_meta_joins_the_catalogue_and_its_meta_rules_the_cached_catalogue()
    {
        // The meta stands before the array inside the string, so it has to be split off before the
        // part can be parsed and merged.
        _server.Reply(200, $$"""{ "level_extra": {{Json("""_meta:{"type":"every_time"}[{ "LevelId": "Level_Remote", "AreaId": "Area_9" }]""")}} }""");
        using var w = new ConfigsWorld(_server.Url, typeof(ProbeLevelConfigs));

        w.InitFetching();
        w.ApplyFetched(FrameWaits.PatienceMilliseconds);

        Assert.Equal([.. ShippedLevels, "Level_Remote"], w.Settings<ProbeLevelConfigs>().Levels.Select(l => l.LevelId));
        var cached = CacheFile(w)["configs"]!["level_"]!;
        // The part's meta becomes the meta of the whole merged catalogue, whose value holds 16 + 1
        // = 17 levels.
        Assert.Equal("every_time", (string)cached["meta"]!["type"]!);
        Assert.Equal(ShippedLevels.Length + 1, JArray.Parse((string)cached["value"]!).Count);
        Assert.DoesNotContain(w.T.Captured.Entries, e => e.Level >= LogLevel.Warning);
    }

    public void Dispose() => _server.Dispose();
}
