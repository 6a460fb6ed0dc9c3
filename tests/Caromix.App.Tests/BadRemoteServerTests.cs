using System.Globalization;
using Caromix.Engine.Logging;
using Game.LevelBased.Flow;
using Velmora.Configs.Binding;
using Velmora.Configs.Fetching;
using Velmora.Configs.Sources;
using Velmora.Ui;
using Xunit.Abstractions;

namespace Caromix.App.Tests;

/// <summary>
/// The caromix program started with a remote config server on loopback that misbehaves: it reaches the game window
/// with the built-in values, logs why the remote ones failed, and waits for the server at most the time limit.
/// </summary>
public sealed class BadRemoteServerTests
{
    // A remote order that, if it were used, would make the first level another one than the built-in tutorial.
    private const string RemoteOrder = """{ "levels_order": "{\"TutorialLevelsOrder\":[\"Level_2\"],\"MainLevelsOrder\":[\"Level_1\"]}" }""";

    // The start waits at most 5 s for the server, and the promise is the game window within 6 s of the fetch's
    // start. The bound allows 3 s more for a loaded machine (two test suites at once slow the steps around the
    // wait, not its timer), and stays below the 10 s that the request itself may last, which is what it guards.
    private static readonly TimeSpan WindowBound = TimeSpan.FromSeconds(9);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly ITestOutputHelper _output;

    public BadRemoteServerTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, bool, string> Servers => new()
    {
        // server, whether the start waits until the time limit, a line that says why the remote values failed
        { "never answering", true, FetcherTimeout },
        { "answering after 20 s", true, FetcherTimeout },
        { "refusing connections", false, "Remote config server http://127.0.0.1:" },
        { "answering 500", false, "Remote config server answered 500 Internal Server Error." },
        { "answering 404", false, "Remote config server answered 404 Not Found." },
        { "cutting the body in the middle", false, string.Format(ConfigFetcher.LoadingErrorText, "False", "True", "False") },
        { "sending a 10 MB body", false, BodyTooLong },
        { "sending a body with no end", false, BodyTooLong },
        { "sending chunks for ever", false, BodyTooLong },
        { "sending values of the wrong JSON type", false, string.Format(BackedUpConfigApplier.PrimaryFailedText, "levels_order", "False", "").TrimEnd() },
    };

    private static readonly string BodyTooLong = $"Remote config body is longer than {4096 * 1024} bytes: reading stopped there.";

    private static readonly string FetcherTimeout = "warning: " + ConfigFetcher.TimeoutText;

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_start_with_a_misbehaving_server_reaches_the_game_window_with_the_built_in_values_and_logs_why(string server, bool waitsTheLimit, string why)
    {
        using var remote = Server(server);
        using var app = new AppProcess();
        using var game = app.Start(null, "--headless", "--frames", "600", "--remote-config", remote?.Url.ToString() ?? ClosedPort());

        Assert.Equal(0, game.WaitForExit(Limit));
        var lines = game.Lines;
        var window = game.ArrivalOf(string.Format(UiBuilder.LoadingText, "UI/GameWindow"));
        var fetch = game.ArrivalOf(FirebaseRemoteConfigWrapper.FetchCalledText);
        Assert.True(window != null && fetch != null, string.Join('\n', lines));
        _output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: game window {1:0.00} s after the start, {2:0.00} s after the fetch began",
            server, window!.Value.TotalSeconds, (window - fetch)!.Value.TotalSeconds));

        Assert.Contains(RichText.Strip(string.Format(LoadLevelCommand.LoadingText, 1, "Level_Tutorial", "Area_Tutorial")), lines);
        // An exception's line starts with its type name.
        Assert.Contains(lines, l => l.Contains(why, StringComparison.Ordinal));
        Assert.Equal(waitsTheLimit, lines.Contains(FetcherTimeout));
        Assert.True(window - fetch < WindowBound, $"the game window came {(window - fetch)!.Value.TotalSeconds:0.00} s after the fetch began");
        Assert.DoesNotContain(lines, l => l.StartsWith("error: The game could not start", StringComparison.Ordinal));
    }

    private static MisbehavingServer? Server(string server) => server switch
    {
        "never answering" => MisbehavingServer.Silent(),
        "answering after 20 s" => MisbehavingServer.Late(TimeSpan.FromSeconds(20), RemoteOrder),
        "refusing connections" => null,
        "answering 500" => MisbehavingServer.Status(500, "Internal Server Error", RemoteOrder),
        "answering 404" => MisbehavingServer.Status(404, "Not Found", "{}"),
        "cutting the body in the middle" => MisbehavingServer.CutShort(RemoteOrder),
        "sending a body with no end" => MisbehavingServer.Endless(chunked: false),
        "sending chunks for ever" => MisbehavingServer.Endless(chunked: true),
        "sending a 10 MB body" => MisbehavingServer.Status(200, "OK", "{ \"levels_order\": \"" + new string('x', 10 << 20) + "\" }"),
        _ => MisbehavingServer.Status(200, "OK", """{ "levels_order": 5, "levels_settings": [1, 2], "level_1": true, "wallet_defaults": { "currencies": 5 }, "interstitial": 1.5 }"""),
    };

    // A port on which nothing listens: taken from the system, then let go.
    private static string ClosedPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/config.json";
    }
}
