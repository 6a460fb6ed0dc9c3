/*
 * Checks how the analytics hub hands one event to several platforms: chosen by tag, by operation
 * shape, without platforms, with failing platforms and in the test lab. Most tests build
 * recorders, give them to a HubRig, whose constructor detects the test lab and initialises the
 * hub, then call the hub and read back each recorder's Calls and the captured log. Recording
 * copies names and tags from the shipped platforms, so the routing tests follow the real tags
 * without starting a service. Expected platform lists depend on the order of Shipped.
 */
using Caromix.Engine.Logging;
using Velmora.Analytics;
using Velmora.Analytics.AppsFlyer;
using Velmora.Analytics.DebugLog;
using Velmora.Analytics.Facebook;
using Velmora.Analytics.Firebase;
using AnalyticsHub = Velmora.Analytics.Analytics;

namespace Caromix.Tests.Velmora.Analytics;

/// <summary>
/// Each test builds its own rig, so recorded calls and log entries are not shared between tests;
/// only the Shipped instances are, and just their tags are read.
/// </summary>
public sealed class AnalyticsTests
{
    // The tags of the shipped platforms, read from them.
    private static readonly (string Name, IAnalyticsPlatform Platform)[] Shipped =
    [
        ("firebase", new FirebaseAnalyticsPlatform()),
        ("appsflyer", new AppsFlyerPlatform()),
        ("facebook", new FacebookPlatform()),
        ("debuglog", new DebugLogAnalyticsPlatform()),
    ];

    /// <summary>
    /// Makes new recorders on every call, in the order of Shipped, each with a copy of the real
    /// platform's tags. Passing false leaves out the debug log, which shows which events would
    /// otherwise reach nobody.
    /// </summary>
    private static RecordingPlatform[] Recording(bool withDebugLog = true) =>
        Shipped.Where(s => withDebugLog || s.Name != "debuglog").Select(s => new RecordingPlatform(s.Name, s.Platform.Tags.ToArray())).ToArray();

    /// <summary>
    /// The names on the left are labels of these tests, not tags: "facebook" is the label, while
    /// the tag it answers to is "Facebook".
    /// </summary>
    [Fact]
    public void The_shipped_platforms_answer_to_their_tags_with_a_new_list_on_every_read()
    {
        Assert.Equal(
        [
            ("firebase", ["firebase", "fr"]),
            ("appsflyer", ["af", "appsflyer"]),
            ("facebook", ["Facebook", "fb"]),
            ("debuglog", new[] { "DebugLog", "dl" }),
        ], Shipped.Select(s => (s.Name, s.Platform.Tags.ToArray())));
        // Reads the property twice per platform and needs two different instances, so a platform
        // that returned one stored list would fail here.
        Assert.All(Shipped, s => Assert.NotSame(s.Platform.Tags, s.Platform.Tags));
    }

    /// <summary>
    /// Tags match with exact case, so "Firebase" misses "firebase" and only the debug log gets the
    /// event, while "FB" without a debug log reaches nobody. The debug log gets every tagged event,
    /// whatever the tag. A null or empty tag counts as no tag and reaches all the platforms
    /// installed.
    /// </summary>
    public static TheoryData<string?, bool, string[]> Routes => new()
    {
        // tag, debug log installed, the platforms reached
        { "firebase", true, ["firebase", "debuglog"] },
        { "fr", true, ["firebase", "debuglog"] },
        { "af", true, ["appsflyer", "debuglog"] },
        { "appsflyer", true, ["appsflyer", "debuglog"] },
        { "Facebook", true, ["facebook", "debuglog"] },
        { "fb", true, ["facebook", "debuglog"] },
        { "dl", true, ["debuglog"] },
        { "Firebase", true, ["debuglog"] },
        { "FB", false, [] },
        { "nobody", true, ["debuglog"] },
        { "nobody", false, [] },
        { "", true, ["firebase", "appsflyer", "facebook", "debuglog"] },
        { null, true, ["firebase", "appsflyer", "facebook", "debuglog"] },
        { null, false, ["firebase", "appsflyer", "facebook"] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_tagged_event_reaches_the_platforms_with_that_exact_tag_and_the_debug_log(string? tag, bool withDebugLog, string[] reached)
    {
        var platforms = Recording(withDebugLog);
        var rig = new HubRig(platforms);

        rig.Hub.TrackGameEventWithTag(tag, "LevelStarted", Dictionary(("level", 3)));

        // Filtering keeps platform order, so this compares both who was reached and in which order
        // they are installed.
        Assert.Equal(reached, platforms.Where(p => p.Calls.Count > 0).Select(p => p.Name));
        // One call exactly: for "dl" the debug log qualifies by its own tag and also as the
        // receiver of every tagged event, yet it must get the event once.
        Assert.All(platforms.Where(p => p.Calls.Count > 0), p => Assert.Equal(["LevelStarted level=3"], p.Calls));
    }

    /// <summary>
    /// The int: and string: prefixes tell the two single-parameter overloads apart, so a hub that
    /// turned 4 into a text before passing it on would fail. The dictionary row keeps b before a,
    /// the order in which the entries were added.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        // the operation, what a platform gets
        { "event", "Opened" },
        { "int", "Opened count=int:4" },
        { "string", "Opened from=string:menu" },
        { "dictionary", "Opened b=2,a=x" },
        { "business", "business EUR 1.5 'skin':'red' cart receipt t1" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_with_and_without_a_tag_calls_the_platform_operation_of_its_shape(string operation, string expected)
    {
        foreach (var tagged in new[] { false, true })
        {
            // New recorders for each pass, or the calls of the untagged pass would still be there
            // when the tagged pass is checked.
            var platforms = Recording();
            var hub = new HubRig(platforms).Hub;
            // Pairs each tagged method with its untagged twin under the same arguments, so a
            // single expected text serves both. The last arm takes "business" and would also take
            // a misspelt operation name.
            Action<IAnalytics> call = operation switch
            {
                "event" => a => { if (tagged) a.TrackGameEventWithTag("af", "Opened"); else a.TrackGameEvent("Opened"); },
                "int" => a => { if (tagged) a.TrackGameEventWithTag("af", "Opened", "count", 4); else a.TrackGameEvent("Opened", "count", 4); },
                "string" => a => { if (tagged) a.TrackGameEventWithTag("af", "Opened", "from", "menu"); else a.TrackGameEvent("Opened", "from", "menu"); },
                "dictionary" => a =>
                {
                    // The keys are out of alphabetical order on purpose of the check: sorting them
                    // anywhere on the way would change the expected "b=2,a=x".
                    var parameters = Dictionary(("b", 2), ("a", "x"));
                    if (tagged) a.TrackGameEventWithTag("af", "Opened", parameters); else a.TrackGameEvent("Opened", parameters);
                },
                _ => a =>
                {
                    var info = new SpendingInfo("skin", "red");
                    if (tagged) a.TrackBusinessEventWithTag("af", "EUR", 1.5m, info, "cart", "receipt", "t1");
                    else a.TrackBusinessEvent("EUR", 1.5m, info, "cart", "receipt", "t1");
                },
            };

            call(hub);

            // The tag "af" narrows the event to its platform and the debug log; without a tag all
            // four get it.
            var reached = tagged ? ["appsflyer", "debuglog"] : new[] { "firebase", "appsflyer", "facebook", "debuglog" };
            Assert.Equal(reached, platforms.Where(p => p.Calls.Count > 0).Select(p => p.Name));
            Assert.All(platforms.Where(p => p.Calls.Count > 0), p => Assert.Equal([expected], p.Calls));
        }
    }

    [Fact]
    public void Without_platforms_every_event_is_dropped_with_a_warning()
    {
        var rig = new HubRig([]);

        rig.Hub.TrackGameEvent("a");
        rig.Hub.TrackGameEventWithTag("firebase", "b", "n", 1);

        // The warning comes once per dropped event and not once per hub: two events, one untagged
        // and one tagged, give two warnings.
        Assert.Equal([AnalyticsHub.NoPlatformsWarning, AnalyticsHub.NoPlatformsWarning], rig.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void A_failing_platform_is_logged_and_the_platforms_after_it_still_get_the_event()
    {
        var first = new RecordingPlatform("first", ["x"]);
        var broken = new RecordingPlatform("broken", ["x"], fails: true);
        var last = new RecordingPlatform("last", ["x"]);
        // The failing platform stands in the middle, so the test covers a platform served before
        // the failure and one that must still be served after it.
        var rig = new HubRig([first, broken, last]);

        rig.Hub.TrackGameEvent("Opened");

        Assert.Equal(["Opened"], first.Calls);
        Assert.Equal(["Opened"], last.Calls);
        var error = Assert.Single(rig.Captured.Entries, e => e.Level == LogLevel.Error);
        // The message names the platform by its type, not by the label "broken", followed by the
        // event and the exception's message. The exception itself travels on the log entry.
        Assert.Equal("Analytics platform RecordingPlatform failed on Opened: broken is down", error.Message);
        Assert.IsType<InvalidOperationException>(error.Exception);
    }

    [Fact]
    public void A_platform_whose_tags_fail_is_skipped_like_a_failing_call()
    {
        var broken = new BrokenTags();
        var after = new RecordingPlatform("after", ["firebase"]);
        // The broken platform comes first, so an exception while tags are read must not end the
        // search before the matching platform is reached.
        var rig = new HubRig([broken, after]);

        rig.Hub.TrackGameEventWithTag("firebase", "Opened");

        Assert.Equal(["Opened"], after.Calls);
        Assert.Single(rig.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void In_the_test_lab_the_hub_drops_its_platforms_and_only_warns()
    {
        var platforms = Recording();
        // The lab flag has to be set before the hub is initialised, which HubRig does inside its
        // constructor.
        var rig = new HubRig(platforms, inTestLab: true);

        rig.Hub.TrackGameEvent("Opened");
        rig.Hub.TrackGameEventWithTag("", "Opened");

        // The recorders are checked through the test's own array, because the hub's list is
        // expected to be empty by now.
        Assert.All(platforms, p => Assert.Empty(p.Calls));
        Assert.Empty(rig.Hub.Platforms);
        Assert.Equal([AnalyticsHub.NoPlatformsWarning, AnalyticsHub.NoPlatformsWarning], rig.Captured.At(LogLevel.Warning));
    }

    /// <summary>
    /// Keeps the entries in the order given, so the recorded text is predictable. A repeated key
    /// would overwrite the earlier value instead of throwing.
    /// </summary>
    private static IReadOnlyDictionary<string, object> Dictionary(params (string Key, object Value)[] entries)
    {
        var d = new OrderedDictionary<string, object>();
        foreach (var (key, value) in entries) d[key] = value;
        return d;
    }

    /// <summary>
    /// A platform that throws when its tags are read, so the hub cannot learn whether it matches
    /// and has to treat it as not chosen.
    /// </summary>
    private sealed class BrokenTags : IAnalyticsPlatform
    {
        public IReadOnlyList<string> Tags => throw new InvalidOperationException("no tags");
        public void TrackGameEvent(string eventName) => Assert.Fail("not chosen");
        public void TrackGameEvent(string eventName, string paramName, int param) => Assert.Fail("not chosen");
        public void TrackGameEvent(string eventName, string paramName, string param) => Assert.Fail("not chosen");
        public void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Assert.Fail("not chosen");
        public void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId) =>
            Assert.Fail("not chosen");
    }
}
