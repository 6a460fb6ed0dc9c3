/*
 * Starts the headless game over a config number outside its range, then checks three places: the
 * live settings object, the error log and the config cache file. The theory serves one remote key
 * from a loopback server; the fact plants a bad cache file before the start. In the theory the
 * expected value is parsed from the local config fetcher, so it follows the built-in configs
 * without being repeated here. SettingOf ties a remote key to the settings property it fills, and
 * Shape turns both sides into JSON for comparison.
 */
using System.Reflection;
using System.Text;
using Caromix.Engine.Logging;
using Caromix.Testing;
using Caromix.Testing.Fuzzing;
using Caromix.Tests.Game.LevelBased;
using Game.Coins;
using Game.LevelBased;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmora.Advertising;
using Velmora.Configs.Binding;
using Velmora.Configs.Cache;
using Velmora.Configs.Fetching;
using Velmora.Core;
using Velmora.Wallet;

namespace Caromix.Tests.Game.Flow;

/// <summary>
/// The game started with a remote value of the right JSON types whose number means nothing sound: the value is
/// refused with one error line naming the key, the field and the number, the built-in value stands, and the config
/// cache does not keep the refused value.
/// </summary>
public sealed class OutOfRangeConfigStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees a cache file or a server reply
    /// left by another.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// The game is a using local of the test method, so it is already disposed when the server and
    /// the data folder go.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The classes SettingOf searches. A row in Refused whose key is bound in a class missing from
    /// this list ends in an ArgumentException.
    /// </summary>
    private static readonly Type[] SettingsClasses = [typeof(LevelBasedConfigs), typeof(InterstitialConfig), typeof(WalletConfig), typeof(CoinsConfig), typeof(ReviveConfig)];

    /// <summary>
    /// Rows change one member by an exact text Replace, so the spacing and number format here must
    /// match the rows. A Replace that finds nothing returns the text unchanged, and the row would
    /// then serve a sound value.
    /// </summary>
    private const string Settings = """{ "LevelEndDelay": 1.0, "LevelFailDelay": 1.2, "LevelCompleteDelay": 1.5 }""";
    /// <summary>
    /// Replacing "TimeCapping": 60 with its opening quote changes just the entry in
    /// SpecificCappings, because in GlobalTimeCapping no quote stands before the T.
    /// </summary>
    private const string Interstitial = """{ "InterstitialsEnabled": true, "LevelToShowAd": 3, "GlobalTimeCapping": 60, "SpecificCappings": [ { "PlacementsGroup": ["LevelCompleted"], "TimeCapping": 60 } ] }""";

    // The remote key, its value (a shipped value with one member changed), the field named and the number shown.
    public static TheoryData<string, string, string, string> Refused() => new()
    {
        { "level_main", Level("DelayToCheckLevelEnd", "-1"), "DelayToCheckLevelEnd", "-1" },
        { "level_main", Level("DelayToCheckLevelEnd", "NaN"), "DelayToCheckLevelEnd", "NaN" },
        { "level_main", Level("DelayToCheckLevelEnd", "1e39"), "DelayToCheckLevelEnd", "Infinity" },
        { "level_main", Level("DelayToCheckLevelEnd", "0"), "DelayToCheckLevelEnd", "0" },
        { "level_main", Level("DelayToCheckLevelEnd", "0.25"), "DelayToCheckLevelEnd", "0.25" },
        { "level_main", Level("DelayToCheckLevelEnd", "0.5"), "DelayToCheckLevelEnd", "0.5" },
        { "level_main", Level("DelayToCheckLevelEnd", "31"), "DelayToCheckLevelEnd", "31" },
        { "level_main", Level("AvailableBalls", "0"), "AvailableBalls", "0" },
        { "level_main", Level("TriesToCheckLevelEnd", "-1"), "TriesToCheckLevelEnd", "-1" },
        { "levels_settings", Settings.Replace("\"LevelCompleteDelay\": 1.5", "\"LevelCompleteDelay\": 1e308"), "LevelCompleteDelay", "Infinity" },
        { "levels_settings", Settings.Replace("\"LevelFailDelay\": 1.2", "\"LevelFailDelay\": 1e30"), "LevelFailDelay", "1E+30" },
        { "levels_settings", Settings.Replace("\"LevelEndDelay\": 1.0", "\"LevelEndDelay\": -1"), "LevelEndDelay", "-1" },
        { "interstitial", Interstitial.Replace("\"GlobalTimeCapping\": 60", "\"GlobalTimeCapping\": NaN"), "GlobalTimeCapping", "NaN" },
        { "interstitial", Interstitial.Replace("\"GlobalTimeCapping\": 60", "\"GlobalTimeCapping\": Infinity"), "GlobalTimeCapping", "Infinity" },
        { "interstitial", Interstitial.Replace("\"GlobalTimeCapping\": 60", "\"GlobalTimeCapping\": -Infinity"), "GlobalTimeCapping", "-Infinity" },
        { "interstitial", Interstitial.Replace("\"TimeCapping\": 60", "\"TimeCapping\": NaN"), "SpecificCappings[0].TimeCapping", "NaN" },
        { "interstitial", Interstitial.Replace("\"LevelToShowAd\": 3", "\"LevelToShowAd\": -2"), "LevelToShowAd", "-2" },
        { "wallet_defaults", """{ "currencies": { "Coins": -5 } }""", "currencies[Coins]", "-5" },
        { "coins", """{ "Enabled": true, "RewardByStars": [10, -20, 30], "HintPrice": 25, "SkipPrice": 60 }""", "RewardByStars[1]", "-20" },
        { "coins", """{ "Enabled": true, "RewardByStars": [10, 20, 30], "HintPrice": -25, "SkipPrice": 60 }""", "HintPrice", "-25" },
        { "revive", """{ "Offered": true, "Seconds": NaN }""", "Seconds", "NaN" },
    };

    /// <summary>
    /// Exactly one error line may carry both the field and the number; error lines about anything
    /// else do not fail the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_remote_number_outside_its_range_is_refused_and_the_built_in_value_stands(string key, string value, string field, string shown)
    {
        // The value travels as a JSON string inside the reply, so a bare NaN or Infinity sits in
        // quoted text and the reply itself stays standard JSON.
        _server.Reply(200, new JObject { [key] = value }.ToString());

        using var run = new GameStart(_data.Path, new LaunchSettings { RemoteConfigUrl = _server.Url.ToString(), ConfigWaitMilliseconds = FrameWaits.PatienceMilliseconds });

        // For a multi config, configKey is the prefix the property is bound to, which can be
        // shorter than the remote key served; the log and cache checks below use this bound key.
        var (settings, property, configKey, multi) = SettingOf(key, run);
        var builtIn = run.Container.Resolve<IConfigFetcher>(FetcherOrigin.Local);
        // The built-in text goes through the same parser and property type as the live value, so a
        // difference in the two shapes is a difference in values.
        var expected = Shape(new Parser().ParseJson(multi ? builtIn.GetMultiConfigOf(configKey) : builtIn.GetConfigOf(configKey), property.PropertyType));
        Assert.Equal(expected, Shape(property.GetValue(settings)));
        var refusal = Assert.Single(run.Captured.At(LogLevel.Error), l => l.Contains(field) && l.Contains(shown));
        Assert.Contains($"\"{configKey}\"", refusal);
        Assert.DoesNotContain('\n', refusal);
        // The cache file appears some frames after the start, so the test runs frames until it
        // exists before reading it.
        run.FramesUntil(() => File.Exists(Path.Combine(_data.Path, CacheIoWorker.FileName)), "the config cache");
        // The file is UTF-16 text. The key may be absent from it, which passes; if present, its
        // value is a string of JSON that must parse to the built-in value.
        var cached = JObject.Parse(Encoding.Unicode.GetString(File.ReadAllBytes(Path.Combine(_data.Path, CacheIoWorker.FileName))))["configs"]![configKey];
        if (cached != null) Assert.Equal(expected, Shape(new Parser().ParseJson((string)cached["value"]!, property.PropertyType)));
    }

    /// <summary>
    /// Here the bad number comes from disk with no remote URL given, so the refusal has to happen
    /// on reading the cache.
    /// </summary>
    [Fact]
    public void A_cached_capping_that_is_not_a_number_is_refused_and_leaves_the_cache()
    {
        Directory.CreateDirectory(_data.Path);
        var cache = Path.Combine(_data.Path, CacheIoWorker.FileName);
        var stored = Corpus.Of("cache").Single(f => f.Name == "interstitial-capping-not-a-number.json").Bytes;
        // Corpus files are UTF-8 while the cache is read as UTF-16, hence the change of encoding.
        File.WriteAllBytes(cache, Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(stored)));
        // Taken before the game starts: a rewrite during the start would otherwise be missed, and
        // the wait below would never see the time change.
        var before = File.GetLastWriteTimeUtc(cache);

        using var run = new GameStart(_data.Path);

        var builtIn = new Parser().ParseJson<GeneralInterstitialConfig>(run.Container.Resolve<IConfigFetcher>(FetcherOrigin.Local).GetConfigOf(InterstitialConfig.ConfigKey));
        Assert.Equal(builtIn.GlobalTimeCapping, run.Container.Resolve<InterstitialConfig>().General.GlobalTimeCapping);
        Assert.Contains(run.Captured.At(LogLevel.Error), l => l.StartsWith("Config \"interstitial\": GlobalTimeCapping NaN is outside 0..86400", StringComparison.Ordinal));
        run.FramesUntil(() => File.GetLastWriteTimeUtc(cache) != before, "the config cache written again");
        var kept = JObject.Parse(Encoding.Unicode.GetString(File.ReadAllBytes(cache)))["configs"]!["interstitial"];
        // A dropped entry gives null, then an empty text, and passes; an entry that is kept must
        // not contain NaN.
        Assert.DoesNotContain("NaN", (string?)kept?["value"] ?? "");
    }

    // The shipped catalogue with the first level's member set to the value.
    private static string Level(string member, string value)
    {
        // The first match in the text is the first level's member. The offset skips two quotes,
        // the name and the colon: for AvailableBalls, 14 letters, it is 17 characters past the
        // match. The old value ends at the next comma or closing brace, so this works for plain
        // numbers but not for arrays or objects, and the member must exist in the file.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "level_main.json"));
        var at = text.IndexOf($"\"{member}\":", StringComparison.Ordinal) + member.Length + 3;
        var end = text.IndexOfAny([',', '}'], at);
        return text[..at] + " " + value + text[end..];
    }

    /// <summary>
    /// Walks the classes in list order and returns the first property whose attribute fits: a multi
    /// config matches by prefix, any other by the whole key. The settings object comes from the
    /// running game's container, so it is the one the game uses.
    /// </summary>
    private static (object Settings, PropertyInfo Property, string Key, bool Multi) SettingOf(string remoteKey, GameStart run)
    {
        foreach (var type in SettingsClasses)
            foreach (var property in type.GetProperties())
                if (property.GetCustomAttribute<ConfigJsonPropertyAttribute>() is { } config
                    && (config.IsMultiConfig ? remoteKey.StartsWith(config.Key, StringComparison.Ordinal) : remoteKey == config.Key))
                    return (run.Container.Resolve(type), property, config.Key, config.IsMultiConfig);
        throw new ArgumentException(remoteKey);
    }

    private static string Shape(object? value) => JsonConvert.SerializeObject(value);
}
