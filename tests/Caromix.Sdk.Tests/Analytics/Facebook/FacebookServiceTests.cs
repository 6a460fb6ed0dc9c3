/*
 * Checks the Facebook service's delayed initialisation, its login token and the JSON lines it
 * records. Init only schedules its completion through ScriptedCalls, so the service stays
 * uninitialised until a test calls RunAll; tests that log events must do that first.
 */
using Caromix.Sdk.Analytics.Facebook;

namespace Caromix.Sdk.Tests.Analytics.Facebook;

public sealed class FacebookServiceTests : IDisposable
{
    private readonly RecordFolder _folder = new();
    private readonly ScriptedCalls _later = new();

    /// <summary>
    /// The delay of 0.75 seconds is never waited for, only compared with what the service
    /// scheduled; a null user stands for nobody logged in.
    /// </summary>
    private FacebookService Service(string? user = null) => new(_folder.File(FacebookService.RecordFileName), _later.CallLater, 0.75f, user);

    [Fact]
    public void Initialisation_completes_after_its_delay_and_events_before_it_fail()
    {
        var service = Service();
        var completed = 0;

        service.Init("1234", () => completed++);
        // Init has been called but its delay has not run, so the event must throw. It must also
        // leave no line, which the record compared below shows.
        var early = Assert.Throws<InvalidOperationException>(() => service.LogAppEvent("early"));
        var (seconds, _) = Assert.Single(_later.Pending);
        _later.RunAll();
        service.ActivateApp();

        Assert.NotNull(early);
        Assert.Equal(0.75f, seconds);
        Assert.Equal(1, completed);
        Assert.True(service.IsInitialized);
        Assert.Equal(["""{"call":"init","appId":"1234"}""", """{"call":"activateApp"}"""], _folder.RawLines(FacebookService.RecordFileName));
    }

    [Fact]
    public void App_events_and_purchases_are_recorded_with_typed_parameters()
    {
        var service = Service();
        service.Init("1234");
        _later.RunAll();

        // An int, a float and a string check that numbers are written as JSON numbers and not as
        // text.
        service.LogAppEvent("LevelEnded", null, new Dictionary<string, object> { ["level"] = 2, ["playTime"] = 1.5f, ["result"] = "win" });
        service.LogPurchase(0.99f, "USD", new Dictionary<string, object> { ["skin"] = "red", ["fb_transaction_id"] = "t1" });

        // The first line is the one from Init and is skipped.
        Assert.Equal(
        [
            """{"call":"logAppEvent","name":"LevelEnded","valueToSum":null,"parameters":{"level":2,"playTime":1.5,"result":"win"}}""",
            """{"call":"logPurchase","amount":0.99,"currency":"USD","parameters":{"skin":"red","fb_transaction_id":"t1"}}""",
        ], _folder.RawLines(FacebookService.RecordFileName).Skip(1));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("user-7", "user-7")]
    public void A_logged_in_user_has_a_token_once_initialised(string? user, string? expected)
    {
        var service = Service(user);
        service.Init("1234");
        // Read before the delayed call runs, so that even the logged-in case has to start without
        // a token.
        var before = service.CurrentAccessToken;

        _later.RunAll();

        Assert.Null(before);
        Assert.Equal(expected, service.CurrentAccessToken?.UserId);
        Assert.Equal(expected != null, service.IsLoggedIn);
    }

    public void Dispose() => _folder.Dispose();
}
