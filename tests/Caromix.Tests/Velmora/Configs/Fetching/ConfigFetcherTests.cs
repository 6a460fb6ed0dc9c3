/*
 * Exercises ConfigFetcher against a ScriptedConfigWrapper whose fetch stays pending until the test
 * calls Succeed or Fail. The usual order is SetDefault, StartFetching, ending the source, Wait,
 * and then the reads; other tests leave this order on purpose to check refusals, time limits and
 * late answers. Since a fetcher can start only once, the tests rely on xUnit creating a new class
 * instance, and with it a new fetcher, source and log, for each case.
 */
using Caromix.Engine.Logging;
using Velmora.Configs;
using Velmora.Configs.Cache;
using Velmora.Configs.Fetching;

namespace Caromix.Tests.Velmora.Configs.Fetching;

public sealed class ConfigFetcherTests
{
    private readonly CapturingLogSink _captured = new();
    private readonly ScriptedConfigWrapper _source = new();
    private readonly ConfigFetcher _fetcher;

    public ConfigFetcherTests()
    {
        var log = new Log();
        log.AddSink(_captured);
        _fetcher = new ConfigFetcher(log) { ServiceWrapper = _source };
    }

    /// <summary>
    /// Upper bound for tests that wait in real time; it is used up only when something hangs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_key_the_server_spells_in_capitals_is_the_same_entry_as_the_default_and_the_server_wins()
    {
        // Default, server and reader each spell the key differently, yet one entry remains, listed
        // in lower case.
        _fetcher.SetDefault([KeyValuePair.Create("levels_order", "built-in")]);
        _source.Values["Levels_ORDER"] = "remote";
        _fetcher.StartFetching();
        _source.Succeed();

        _fetcher.Wait();

        Assert.Equal([KeyValuePair.Create("levels_order", "remote")], _fetcher.GetAllConfigPairs());
        Assert.Equal("remote", _fetcher.GetConfigOf("LEVELS_order"));
    }

    /// <summary>
    /// Values get the keys level_0, level_1 and so on. In row one the blank text and the empty
    /// array add nothing, not even a comma. Row two shows that the prefix ignores case, and row
    /// three that no match gives an empty array.
    /// </summary>
    public static TheoryData<string[], string, string> MultiConfigs => new()
    {
        { ["[1,2]", "  [3]  ", "", "[]"], "level_", "[1,2,3]" },
        { ["[{\"a\":1}]", "[ {\"a\":2} ]"], "LEVEL_", "[{\"a\":1},{\"a\":2}]" },
        { ["[1]"], "other_", "[]" },
    };

    [Theory]
    [MemberData(nameof(MultiConfigs))]
    public void Values_of_keys_with_the_prefix_combine_into_one_array(string[] values, string prefix, string expected)
    {
        // The key levels_order has an "s" where the prefix has its underscore, so [9] must not
        // show up in any result.
        _fetcher.SetDefault(values.Select((v, i) => KeyValuePair.Create($"level_{i}", v)).Append(KeyValuePair.Create("levels_order", "[9]")));
        _fetcher.StartFetching();
        _source.Succeed();
        _fetcher.Wait();

        Assert.Equal(expected, _fetcher.GetMultiConfigOf(prefix));
    }

    /// <summary>
    /// The higher priority wins first: in row two the second part's 1 beats 0, and its missing type
    /// reads as forever. At equal priority every_time beats both forever and single_version.
    /// </summary>
    public static TheoryData<string[], string, string, int> PartsWithMeta => new()
    {
        // parts, combined value, type and priority of the combination
        { ["""_meta:{"type":"every_time"}[1]""", "[2]"], "[1,2]", ConfigMetaType.Every, 0 },
        { ["""_meta:{"type":"every_time"}[1]""", """_meta:{"priority":1}[2]""", "[3]"], "[1,2,3]", ConfigMetaType.Forever, 1 },
        { ["""_meta:{"type":"single_version"}[1]""", """_meta:{"type":"every_time"}[2]"""], "[1,2]", ConfigMetaType.Every, 0 },
        { ["[1]", "[2]"], "[1,2]", ConfigMetaType.Forever, 0 },
    };

    [Theory]
    [MemberData(nameof(PartsWithMeta))]
    public void Each_part_loses_its_meta_before_the_merge_and_the_strongest_meta_leads_the_combination(string[] parts, string value, string type, int priority)
    {
        _fetcher.SetDefault(parts.Select((v, i) => KeyValuePair.Create($"level_{i}", v)));
        _fetcher.StartFetching();
        _source.Succeed();
        _fetcher.Wait();

        // The combined text carries the winning meta in the same marker format as a single config,
        // so the extractor can split it again.
        var combined = new MetaExtractor().SplitConfig(_fetcher.GetMultiConfigOf("level_"));

        Assert.Equal((value, type, priority), (combined.Value, combined.Meta.Type, combined.Meta.Priority));
    }

    [Fact]
    public void A_part_whose_meta_is_broken_is_left_out_of_the_merge_with_an_error()
    {
        // The meta object of level_a never closes. Only that part may be lost, and the result must
        // not keep a stray comma for it.
        _fetcher.SetDefault([KeyValuePair.Create("level_a", """_meta:{"type":"every_time" [1]"""), KeyValuePair.Create("level_b", "[2]")]);
        _fetcher.StartFetching();
        _source.Succeed();
        _fetcher.Wait();

        var combined = _fetcher.GetMultiConfigOf("level_");

        Assert.Equal("[2]", combined);
        Assert.Contains(_captured.At(LogLevel.Error), e => e.StartsWith("Failed to parse config with key: level_a."));
    }

    /// <summary>
    /// Having defaults is not enough to allow reads: with the fetch pending and no limit reached,
    /// both read methods must refuse.
    /// </summary>
    [Fact]
    public void Reading_before_the_fetch_ended_and_before_the_time_limit_fails()
    {
        _fetcher.SetDefault([KeyValuePair.Create("k", "v")]);
        _fetcher.StartFetching();

        var single = Assert.Throws<InvalidOperationException>(() => _fetcher.GetConfigOf("k"));
        var multi = Assert.Throws<InvalidOperationException>(() => _fetcher.GetMultiConfigOf("k"));

        Assert.Equal(ConfigFetcher.NotLoadedMessage, single.Message);
        Assert.Equal(ConfigFetcher.NotLoadedMessage, multi.Message);
        // Ends the pending fetch so that no work is left waiting after the test.
        _source.Succeed();
    }

    [Fact]
    public void A_fetcher_starts_once_and_takes_defaults_only_before_its_start()
    {
        _fetcher.StartFetching();

        var again = Assert.Throws<InvalidOperationException>(_fetcher.StartFetching);
        // Even an empty set of defaults is refused once the fetch has started.
        var defaults = Assert.Throws<InvalidOperationException>(() => _fetcher.SetDefault([]));

        Assert.Equal(ConfigFetcher.StartedTwiceMessage, again.Message);
        Assert.Equal(ConfigFetcher.StartedTwiceMessage, defaults.Message);
        // The discard makes the lambda a plain Action, so WaitFor has to throw at the call itself
        // and not through the task it returns.
        Assert.Equal(ConfigFetcher.NotStartedMessage, Assert.Throws<InvalidOperationException>(() => { _ = new ConfigFetcher(new Log()).WaitFor(Task.CompletedTask); }).Message);
        _source.Succeed();
    }

    [Fact]
    public void A_missing_key_names_the_available_keys_in_order()
    {
        _fetcher.SetDefault([KeyValuePair.Create("b", "1"), KeyValuePair.Create("A", "2")]);
        _fetcher.StartFetching();
        _source.Succeed();
        _fetcher.Wait();

        var error = Assert.Throws<KeyNotFoundException>(() => _fetcher.GetConfigOf("Missing"));

        // The keys went in as b, then A; the message shows them, and the missing key, in lower
        // case and sorted.
        Assert.Equal("Config of missing wasn't found. Available configs are: a, b", error.Message);
    }

    [Fact]
    public void A_failed_fetch_keeps_the_defaults_ends_loaded_and_hands_the_error_to_the_source()
    {
        _fetcher.SetDefault([KeyValuePair.Create("k", "default")]);
        // The source offers a value on purpose: after a failed fetch it must not replace the
        // default.
        _source.Values["k"] = "never read";
        _fetcher.StartFetching();
        _source.Fail(new InvalidOperationException("server down"));

        _fetcher.Wait();

        Assert.True(_fetcher.IsLoaded);
        Assert.Equal("default", _fetcher.GetConfigOf("k"));
        Assert.Contains("Remote config loading error: canceled = False, faulted = True, timedOut = False", _captured.At(LogLevel.Error));
        // The source receives the task's AggregateException, so the server's own error sits one
        // level down.
        var handed = Assert.IsType<AggregateException>(Assert.Single(_source.LoggedErrors));
        Assert.Equal("server down", handed.InnerException!.Message);
        // Exactly one change each way: False at the start, True once the defaults are ready to
        // serve.
        Assert.Equal(["Setting Fetcher IsLoaded to False", "Setting Fetcher IsLoaded to True"], _captured.Lines.Where(l => l.StartsWith("Setting Fetcher")));
    }

    /// <summary>
    /// Counterpart to the failure with defaults: here there is nothing to serve, so the fetcher
    /// must not report itself loaded.
    /// </summary>
    [Fact]
    public void A_failed_fetch_without_defaults_ends_not_loaded()
    {
        _fetcher.StartFetching();
        _source.Fail(new InvalidOperationException("server down"));

        _fetcher.Wait();

        Assert.False(_fetcher.IsLoaded);
    }

    [Fact]
    public async Task A_fetch_that_ends_after_the_time_limit_leaves_the_defaults_in_place()
    {
        _fetcher.SetDefault([KeyValuePair.Create("k", "default")]);
        _source.Values["k"] = "late";
        _fetcher.StartFetching();

        // An already completed task as the limit makes the timeout strike at once while the fetch
        // is still pending. From then on the defaults can be read.
        await _fetcher.WaitFor(Task.CompletedTask);
        var atLimit = _fetcher.GetConfigOf("k");
        _source.Succeed();
        // Waits until the late success has been handled; only then do the assertions show that
        // "late" was discarded.
        await _fetcher.WaitFetching();

        Assert.Equal("default", atLimit);
        Assert.Equal("default", _fetcher.GetConfigOf("k"));
        Assert.True(_fetcher.IsLoaded);
        Assert.Contains("Configs fetching timeout reached.", _captured.At(LogLevel.Warning));
        Assert.Contains("Remote config loading error: canceled = False, faulted = False, timedOut = True", _captured.At(LogLevel.Error));
    }

    [Fact]
    public async Task Waiting_on_a_loaded_fetcher_returns_at_once_and_says_so()
    {
        _fetcher.StartFetching();
        _source.Succeed();
        _fetcher.Wait();
        // This limit never completes, so the test would hang if WaitFor waited for it instead of
        // seeing that the configs are loaded.
        var never = new TaskCompletionSource().Task;

        await _fetcher.WaitFor(never);

        Assert.Contains("Configs are already loaded, not waiting.", _captured.Lines);
        Assert.DoesNotContain("Configs fetching timeout reached.", _captured.Lines);
    }

    [Fact]
    public async Task Waiting_ends_with_the_fetch_when_it_comes_first()
    {
        _source.Values["k"] = "fresh";
        _fetcher.StartFetching();
        // The wait begins before the source succeeds, so it is the fetch that ends it and not the
        // check for already loaded configs.
        var wait = _fetcher.WaitFor(Task.Delay(Patience));
        _source.Succeed();

        await wait.WaitAsync(Patience);

        Assert.Equal("fresh", _fetcher.GetConfigOf("k"));
        Assert.DoesNotContain("Configs fetching timeout reached.", _captured.Lines);
    }

    [Fact]
    public void A_reader_that_sees_the_fetcher_loaded_sees_every_fetched_value()
    {
        var keys = Enumerable.Range(0, 40).Select(i => $"key{i}").ToArray();
        _fetcher.SetDefault(keys.Select(k => KeyValuePair.Create(k, "default")));
        foreach (var key in keys) _source.Values[key] = "fresh";
        // Forty reads of at least about 1 ms each stretch the loading, which gives the spinning
        // reader a real chance to catch a half-filled state.
        _source.ReadDelay = TimeSpan.FromMilliseconds(1);
        _fetcher.StartFetching();
        _source.Succeed();

        // The defaults make the fetcher end loaded either way; what matters is that loaded never shows half the values.
        var deadline = DateTime.UtcNow + Patience;
        while (!_fetcher.IsLoaded && DateTime.UtcNow < deadline) Thread.SpinWait(100);
        // Taken right after the flag turns true. A single "default" in it would mean that the flag
        // was raised before all values were in place.
        var seen = _fetcher.GetAllConfigPairs();

        Assert.All(seen, p => Assert.Equal("fresh", p.Value));
    }
}
