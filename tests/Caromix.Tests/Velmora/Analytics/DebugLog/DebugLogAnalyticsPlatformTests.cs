/*
 * Checks the exact line that the debug log platform writes for each operation. Each row names an
 * operation, the switch calls the matching method, and the single captured entry is compared with
 * the expected text and level.
 */
using Caromix.Engine.Logging;
using Caromix.Tests.Velmora.Wallet;
using Velmora.Analytics;
using Velmora.Analytics.DebugLog;

namespace Caromix.Tests.Velmora.Analytics.DebugLog;

public sealed class DebugLogAnalyticsPlatformTests
{
    /// <summary>
    /// Numbers keep a point as decimal separator, and dictionary values are all quoted, numbers
    /// included. The last two rows differ only in the validity mark: a null info leaves it blank,
    /// while SpendingInfo.Empty prints False.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "event", "Debug Analytics: <color=green>Opened</color>" },
        { "int", "Debug Analytics: <color=green>Opened: 'level' = -3)</color>" },
        { "string", "Debug Analytics: <color=green>Opened: 'from' = 'menu'</color>" },
        { "dictionary", "Debug Analytics: <color=green>Opened: ('level' = '2','playTime' = '1.5','result' = 'win')</color>" },
        { "business", "Debug Analytics: <color=green>Business event: 1.5 of EUR, skin#red (valid: True), transaction: t1, receipt: r1, cart: c1</color>" },
        { "business without info", "Debug Analytics: <color=green>Business event: 2 of USD, # (valid: ), transaction: t2, receipt: r2, cart: c2</color>" },
        { "business with empty info", "Debug Analytics: <color=green>Business event: 2 of USD, # (valid: False), transaction: t2, receipt: r2, cart: c2</color>" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_operation_writes_one_information_line_in_its_format_whatever_the_culture(string operation, string line)
    {
        var log = new Log();
        var captured = new CapturingLogSink();
        log.AddSink(captured);
        var platform = new DebugLogAnalyticsPlatform { Log = log };
        // A culture built with a comma: 1.5 would come out as 1,5 if a value were formatted with
        // the current culture.
        using var culture = new CultureScope(",");

        switch (operation)
        {
            case "event": platform.TrackGameEvent("Opened"); break;
            case "int": platform.TrackGameEvent("Opened", "level", -3); break;
            case "string": platform.TrackGameEvent("Opened", "from", "menu"); break;
            case "dictionary":
                // The ordered dictionary fixes the sequence of the pairs, which the expected line
                // depends on.
                platform.TrackGameEvent("Opened", new OrderedDictionary<string, object> { ["level"] = 2, ["playTime"] = 1.5f, ["result"] = "win" });
                break;
            case "business": platform.TrackBusinessEvent("EUR", 1.5m, new SpendingInfo("skin", "red"), "c1", "r1", "t1"); break;
            // Null is passed on purpose: the platform must still write its line when there is no
            // spending info.
            case "business without info": platform.TrackBusinessEvent("USD", 2m, null!, "c2", "r2", "t2"); break;
            default: platform.TrackBusinessEvent("USD", 2m, SpendingInfo.Empty, "c2", "r2", "t2"); break;
        }

        var entry = Assert.Single(captured.Entries);
        Assert.Equal((LogLevel.Info, line), (entry.Level, entry.Message));
    }
}
