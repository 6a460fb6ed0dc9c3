/*
 * Drives ConfigTypeFiller over small settings classes to show where a property's value comes from
 * and what happens when a step fails. The constructor wires one filler to a primary and a
 * secondary dictionary source, a router that records which raw text was used, and a captured log.
 * A test puts raw text into the sources, calls Fill, then compares the object, the router's
 * reports and the error lines. The nested classes carry the attributes under test, and their
 * initial values serve as markers for "not filled".
 */
using System.Reflection;
using Caromix.Engine.Logging;
using Velmora.Configs.Binding;

namespace Caromix.Tests.Velmora.Configs.Binding;

public sealed class ConfigTypeFillerTests
{
    private readonly CapturingLogSink _captured = new();
    private readonly DictionaryConfigProvider _primary = new(new());
    private readonly DictionaryConfigProvider _secondary = new(new());
    private readonly RecordingConfigRouter _router = new();
    private readonly ConfigTypeFiller _filler;

    public ConfigTypeFillerTests()
    {
        var log = new Log();
        log.AddSink(_captured);
        var applier = new BackedUpConfigApplier { Primary = _primary, Secondary = _secondary, AnalyticsRouter = _router, Log = log };
        _filler = new ConfigTypeFiller(new ConfigPropertyFillerFactory(applier, new Parser()), new PostProcessorsFactory()) { Log = log };
    }

    public sealed class Named
    {
        [ConfigJsonProperty] public int Count { get; set; } = -1;
        public int Untouched { get; set; } = 7;
    }

    public sealed class Settings
    {
        /// <summary>
        /// The initial list tells a property that was left alone from one that was filled, even
        /// with an empty list.
        /// </summary>
        [ConfigJsonProperty("order")] public List<string> Order { get; set; } = ["constructor"];
        /// <summary>
        /// The key is a prefix here: values whose keys start with "level_" are joined into one
        /// array, so level_a = [1] and level_b = [2] give [1, 2].
        /// </summary>
        [ConfigJsonProperty("level_", IsMultiConfig = true)] public int[] Levels { get; set; } = [];
    }

    [Fact]
    public void A_property_without_a_key_is_filled_from_its_own_name_and_others_are_left_alone()
    {
        _primary.Values["Count"] = "3";
        // Sets 8 over the initial 7, so the check catches both a fill and a reset to the initial
        // value.
        var named = new Named { Untouched = 8 };

        _filler.Fill(named);

        Assert.Equal((3, 8), (named.Count, named.Untouched));
        Assert.Equal([("Count", false, "3")], _router.Reports);
    }

    [Fact]
    public void A_primary_value_that_does_not_parse_falls_back_to_the_secondary_value_with_one_error()
    {
        // Broken JSON in the primary source, with a good value for the same key in the secondary,
        // forces the fallback. The level_ keys beside it show that one failing property does not
        // stop the next.
        _primary.Values["order"] = "{ not an array";
        _secondary.Values["order"] = """["built-in"]""";
        _primary.Values["level_a"] = "[1]";
        _primary.Values["level_b"] = "[2]";
        var settings = new Settings();

        _filler.Fill(settings);

        Assert.Equal(["built-in"], settings.Order);
        Assert.Equal([1, 2], settings.Levels);
        var error = Assert.Single(_captured.At(LogLevel.Error));
        // The expected text holds a literal \r\n, so the message must use that line break on every
        // platform. What follows it is the exception's text, starting with its type's namespace.
        Assert.StartsWith("Exception while applying primary config values for key order, mc: False:\r\nNewtonsoft.Json.", error);
        // The router gets the text that was applied, here the secondary one for order, and the
        // joined array for the prefix key. The rejected primary text is not reported.
        Assert.Equal([("order", false, """["built-in"]"""), ("level_", true, "[1,2]")], _router.Reports);
    }

    [Fact]
    public void A_key_missing_in_both_sources_leaves_the_constructor_value_and_says_why()
    {
        var settings = new Settings();

        _filler.Fill(settings);

        Assert.Equal(["constructor"], settings.Order);
        // Entries logged with an exception are judged by the exception's message and the rest by
        // their own, which puts both kinds into one list in log order.
        var lines = _captured.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Exception?.Message ?? e.Message).ToArray();
        // Levels has no values in either source too, yet all three lines are about order: a prefix
        // that matches nothing is not an error.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("Exception while applying primary config values for key order, mc: False:", lines[0]);
        Assert.StartsWith("Exception while applying secondary (!!!) config values for key order, mc: False:", lines[1]);
        Assert.Equal("No such key in ConfigFetcher: order. The property will be unassigned.", lines[2]);
    }

    [Fact]
    public void Values_that_read_as_nothing_fall_back_instead_of_emptying_the_setting()
    {
        // This is the JSON word null, not a missing key. It parses without a syntax error but
        // gives no list, and must count as a failure so that the secondary value is used.
        _primary.Values["order"] = "null";
        _secondary.Values["order"] = """["built-in"]""";
        var settings = new Settings();

        _filler.Fill(settings);

        Assert.Equal(["built-in"], settings.Order);
    }

    public sealed class Recorder : IConfigPostProcessor
    {
        /// <summary>
        /// The attribute names a processor by type, so a test cannot hand it a list. The
        /// async-local slot gives each test's flow its own list; it must be set before Fill, or
        /// Process meets null.
        /// </summary>
        public static readonly AsyncLocal<List<string>> Calls = new();

        public void Process(object container, PropertyInfo property) => Calls.Value!.Add(property.Name);
    }

    public sealed class Broken : IConfigPostProcessor
    {
        public void Process(object container, PropertyInfo property) => throw new InvalidOperationException("post-processing broke");
    }

    public sealed class Processed : IPostProcessable
    {
        [ConfigJsonProperty("a", PostProcessor = typeof(Recorder))] public int A { get; set; }
        [ConfigJsonProperty("b", PostProcessor = typeof(Recorder), Priority = 5)] public int B { get; set; }
        [ConfigJsonProperty("c", PostProcessor = typeof(Broken), Priority = 3)] public int C { get; set; }
        [ConfigJsonProperty("d", PostProcessor = typeof(Recorder))] public int D { get; set; }

        public List<string> Seen { get; } = new();

        /// <summary>
        /// Copies the names recorded so far and adds its own marker last, so Seen proves that this
        /// step ran after the property processors.
        /// </summary>
        public void PostProcess() => Seen.AddRange(Recorder.Calls.Value!.Append("PostProcess"));
    }

    [Fact]
    public void Post_processors_run_after_filling_by_descending_priority_then_the_object_post_processes()
    {
        Recorder.Calls.Value = new();
        // The same "1" for all four keys makes every property fill, which leaves the processors'
        // order as the one thing that varies.
        foreach (var key in new[] { "a", "b", "c", "d" }) _primary.Values[key] = "1";
        var processed = new Processed();

        _filler.Fill(processed);

        // B has priority 5 and goes first. C, at 3, throws and so leaves no name, but A and D
        // still run after it. Those two share the default priority and keep their declaration
        // order.
        Assert.Equal(["B", "A", "D", "PostProcess"], processed.Seen);
        Assert.Equal("post-processing broke", Assert.Single(_captured.Entries, e => e.Level == LogLevel.Error).Exception!.Message);
    }

    public sealed class OddAttributes
    {
        /// <summary>
        /// Carries the general attribute and not the JSON kind the filler knows how to read, so
        /// Plain must stay at 4 although the source offers "9".
        /// </summary>
        [ConfigProperty("plain")] public int Plain { get; set; } = 4;
        /// <summary>
        /// A string is no post-processor. The value is still filled, so P becomes 2 and the wrong
        /// type costs just the post-processing.
        /// </summary>
        [ConfigJsonProperty("p", PostProcessor = typeof(string))] public int P { get; set; }
    }

    [Fact]
    public void A_property_of_an_unknown_config_kind_and_a_post_processor_of_a_wrong_type_are_reported()
    {
        _primary.Values["plain"] = "9";
        _primary.Values["p"] = "2";
        var odd = new OddAttributes();

        _filler.Fill(odd);

        Assert.Equal((4, 2), (odd.Plain, odd.P));
        var errors = _captured.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Exception!.Message).ToArray();
        Assert.Equal(["Property info is of unknown type (Parameter 'property')", "Argument should be a subtype of IConfigPostProcessor (Parameter 'postProcessorType')"], errors);
    }

    [Fact]
    public void Only_the_first_object_of_a_type_is_listed_for_filling()
    {
        var provider = new ConfigurableProvider();
        var first = new Settings();

        provider.AddObjectToConfigure(first);
        provider.AddObjectToConfigure(new Settings());
        provider.AddObjectToConfigure(new Named());

        // The second Settings is dropped because its type is already listed, while Named is a new
        // type and goes in after it.
        Assert.Equal([typeof(Settings), typeof(Named)], provider.Configurables.Select(o => o.GetType()));
        Assert.Same(first, provider.Configurables[0]);
    }

    [Fact]
    public void Filling_nothing_is_an_argument_error()
    {
        var error = Assert.Throws<ArgumentNullException>(() => _filler.Fill(null!));
        Assert.Equal("classToBeFilled", error.ParamName);
    }
}
