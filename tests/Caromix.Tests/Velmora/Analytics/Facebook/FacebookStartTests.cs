/*
 * Checks the start of the social analytics service and the signal that carries a logged-in user's
 * id. The service's delayed work is collected in a list instead of being run, so each test decides
 * when initialisation completes.
 */
using Caromix.Sdk.Analytics.Facebook;
using Velmora.Analytics.Facebook;

namespace Caromix.Tests.Velmora.Analytics.Facebook;

public sealed class FacebookStartTests
{
    /// <summary>
    /// Rebinds the service and subscribes after installation but before the start, so a signal
    /// fired during the start is not missed.
    /// </summary>
    private static AnalyticsRig Rig(FacebookService service, List<string> received) => new(afterInstall: c =>
    {
        c.Rebind<FacebookService>().FromInstance(service);
        c.Resolve<Caromix.Engine.Injection.SignalBus>().Subscribe<FacebookIdReceived>(s => received.Add(s.UserId));
    });

    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("user-7", new[] { "user-7" })]
    public void The_start_initialises_the_service_then_activates_the_app_and_reports_a_logged_in_user(string? user, string[] reported)
    {
        var received = new List<string>();
        var pending = new List<Action>();
        var service = new FacebookService(null, (_, a) => pending.Add(a), loggedInUserId: user);
        using var rig = Rig(service, received);
        // Copied now because received keeps growing; the copy proves that no user was reported
        // before initialisation completed.
        var beforeInit = received.ToArray();

        // The start must have scheduled one action only, and running it completes the
        // initialisation.
        Assert.Single(pending).Invoke();

        Assert.True(service.IsInitialized);
        Assert.Empty(beforeInit);
        Assert.Equal(reported, received);
    }

    [Fact]
    public void A_service_already_initialised_with_a_logged_in_user_reports_the_user_at_once_without_initialising_again()
    {
        var received = new List<string>();
        var pending = new List<Action>();
        var service = new FacebookService(null, (_, a) => pending.Add(a), loggedInUserId: "user-9");
        service.Init("1");
        pending.ForEach(a => a());
        // Cleared so that the last assertion sees only what the start itself schedules.
        pending.Clear();

        using var rig = Rig(service, received);

        Assert.Equal(["user-9"], received);
        Assert.Empty(pending);
    }
}
