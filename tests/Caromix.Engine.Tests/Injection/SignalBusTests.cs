/*
 * Checks how SignalBus delivers signals to handlers: the call order, changes to the subscriptions
 * while a signal is being fired, removal, and the errors for undeclared signals. Most tests take a
 * bus from Arrange, let handlers append to its Calls list, and compare that list with the calls
 * expected after firing. The last test goes through InjectionWorld instead, to show that a
 * declaration made on the container reaches the bus that the container resolves.
 */
using Caromix.Engine.Injection;

namespace Caromix.Engine.Tests.Injection;

public sealed class SignalBusTests
{
    public sealed class LevelStarted
    {
        public int Number { get; init; }
    }

    public sealed class NeverDeclared;

    private static (SignalBus Bus, List<string> Calls) Arrange()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<LevelStarted>();
        return (bus, new List<string>());
    }

    [Fact]
    public void Subscribers_run_in_subscription_order_with_or_without_the_signal()
    {
        var (bus, calls) = Arrange();
        bus.Subscribe<LevelStarted>(() => calls.Add("plain"));
        bus.Subscribe<LevelStarted>(s => calls.Add($"with {s.Number}"));

        bus.Fire(new LevelStarted { Number = 7 });
        // No instance is passed here, yet the second handler records 0, so it still receives a
        // signal, with Number at its default.
        bus.Fire<LevelStarted>();

        Assert.Equal(["plain", "with 7", "plain", "with 0"], calls);
    }

    [Fact]
    public void A_handler_added_during_a_firing_is_called_from_the_next_firing_on()
    {
        var (bus, calls) = Arrange();
        var added = false;
        bus.Subscribe<LevelStarted>(() =>
        {
            calls.Add("first");
            // Without this guard the second firing would subscribe another late handler. The one
            // added in the first firing runs only in the second, which gives first, first, late.
            if (added) return;
            added = true;
            bus.Subscribe<LevelStarted>(() => calls.Add("late"));
        });

        bus.Fire<LevelStarted>();
        bus.Fire<LevelStarted>();

        Assert.Equal(["first", "first", "late"], calls);
    }

    [Fact]
    public void A_handler_removed_during_a_firing_is_skipped()
    {
        var (bus, calls) = Arrange();
        Action second = () => calls.Add("second");
        bus.Subscribe<LevelStarted>(() =>
        {
            calls.Add("first");
            // The second handler is subscribed but not yet reached when the first removes it. It
            // sits in a variable so that both calls get the same delegate.
            bus.TryUnsubscribe<LevelStarted>(second);
        });
        bus.Subscribe<LevelStarted>(second);
        bus.Subscribe<LevelStarted>(() => calls.Add("third"));

        bus.Fire<LevelStarted>();

        Assert.Equal(["first", "third"], calls);
    }

    [Fact]
    public void A_handler_may_unsubscribe_itself_while_being_called()
    {
        var (bus, calls) = Arrange();
        // Declared before it is assigned, because the lambda has to name itself to unsubscribe.
        Action<LevelStarted>? once = null;
        once = _ =>
        {
            calls.Add("once");
            bus.Unsubscribe(once!);
        };
        bus.Subscribe(once);

        bus.Fire<LevelStarted>();
        bus.Fire<LevelStarted>();

        Assert.Equal(["once"], calls);
    }

    [Fact]
    public void Unsubscribing_removes_the_earliest_subscription_of_that_handler_only()
    {
        var (bus, calls) = Arrange();
        Action handler = () => calls.Add("handler");
        bus.Subscribe<LevelStarted>(handler);
        bus.Subscribe<LevelStarted>(handler);

        // Two subscriptions minus one leave a single call below. TryUnsubscribe then removes the
        // last one and returns true, returns false once none is left, and Unsubscribe throws in
        // that same state.
        bus.Unsubscribe<LevelStarted>(handler);
        bus.Fire<LevelStarted>();

        Assert.Equal(["handler"], calls);
        Assert.True(bus.TryUnsubscribe<LevelStarted>(handler));
        Assert.False(bus.TryUnsubscribe<LevelStarted>(handler));
        Assert.Throws<InvalidOperationException>(() => bus.Unsubscribe<LevelStarted>(handler));
    }

    [Fact]
    public void Firing_or_subscribing_to_an_undeclared_signal_fails_naming_it()
    {
        var bus = new SignalBus();

        var fire = Assert.Throws<InvalidOperationException>(() => bus.Fire<NeverDeclared>());
        var subscribe = Assert.Throws<InvalidOperationException>(() => bus.Subscribe<NeverDeclared>(() => { }));

        Assert.Equal("Signal 'NeverDeclared' was fired but never declared; declare it with DeclareSignal<NeverDeclared>() first.", fire.Message);
        Assert.Contains("'NeverDeclared' was subscribed to but never declared", subscribe.Message);
    }

    [Fact]
    public void The_container_declares_signals_on_its_bus()
    {
        using var w = new InjectionWorld();

        w.Container.DeclareSignal<LevelStarted>();

        Assert.True(w.Container.Resolve<SignalBus>().IsDeclared<LevelStarted>());
        Assert.Same(w.Bus, w.Container.Resolve<SignalBus>());
    }
}
