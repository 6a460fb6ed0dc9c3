/*
 * Checks that actions handed to ExecuteAfterGameStarted wait for the GameSceneLoaded signal and
 * then run in the order they were added. Awaiter builds a container with a signal bus and the
 * class under test, and gives back the bus so that a test decides when the scene counts as loaded.
 * Once the signal has been fired, a new action runs during the call itself.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;

namespace Caromix.Tests.Game.Flow;

public sealed class GameStartedAwaiterTests
{
    private static GameStartedAwaiter Awaiter(TestWorld t, out SignalBus bus)
    {
        var container = new DiContainer(t.World);
        bus = container.InstallSignalBus();
        container.DeclareSignal<GameSceneLoaded>();
        container.BindInterfacesAndSelfTo<GameStartedAwaiter>().AsSingle();
        // The signal has to be declared and the awaiter bound before the roots are resolved; the
        // Resolve after it returns the same single instance.
        container.ResolveRoots();
        return container.Resolve<GameStartedAwaiter>();
    }

    [Fact]
    public void Deferred_actions_run_once_in_order_when_the_game_scene_loads_and_later_ones_at_once()
    {
        using var t = new TestWorld();
        var awaiter = Awaiter(t, out var bus);
        var journal = new List<string>();

        awaiter.ExecuteAfterGameStarted(() => journal.Add("first"));
        awaiter.ExecuteAfterGameStarted(() => journal.Add("second"));
        Assert.Empty(journal);

        bus.Fire<GameSceneLoaded>();
        Assert.Equal(["first", "second"], journal);
        awaiter.ExecuteAfterGameStarted(() => journal.Add("late"));
        // A second signal must not replay the queue: the journal gains just "late", which ran
        // before this signal.
        bus.Fire<GameSceneLoaded>();
        Assert.Equal(["first", "second", "late"], journal);
    }

    [Fact]
    public void A_deferred_action_that_throws_is_logged_and_the_actions_after_it_still_run()
    {
        using var t = new TestWorld();
        var awaiter = Awaiter(t, out var bus);
        var journal = new List<string>();
        awaiter.ExecuteAfterGameStarted(() => journal.Add("first"));
        // The failing action sits in the middle, so "third" in the journal shows that the queue
        // went on past the exception.
        awaiter.ExecuteAfterGameStarted(() => throw new InvalidOperationException("broken"));
        awaiter.ExecuteAfterGameStarted(() => journal.Add("third"));

        bus.Fire<GameSceneLoaded>();

        Assert.Equal(["first", "third"], journal);
        Assert.Equal(["A deferred action failed: broken"], t.Captured.At(LogLevel.Error));
    }
}
