/*
 * Checks how commands bound to a signal run as a sequence: their order, waits, cancelling,
 * failures, locks and lifetimes. The nested commands write lines to one shared Journal, and the
 * tests compare those lines with the expected order. Arrange prepares the container; a test then
 * binds its commands, fires a signal on the bus and, where something waits, advances frames. The
 * commands' dependencies come from the container and their run number or label from the fired
 * signal, so both the types and the member names matter.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Caromix.Engine.Tests.Injection;

public sealed class CommandSequenceTests
{
    public sealed class Journal
    {
        public List<string> Lines { get; } = new();
        public void Add(string line) => Lines.Add(line);
    }

    /// <summary>The signal the sequences are bound to; its members reach the commands by name.</summary>
    public sealed class Go
    {
        /// <summary>
        /// Reaches the commands' constructor parameter named run, in spite of the different case. A
        /// signal fired without a value gives 0, which is why some tests expect "wait 0".
        /// </summary>
        public int Run { get; init; }
        public string Label = "";
        /// <summary>
        /// Shares its name with EchoCommand's Count but is a string where that is an int, so it
        /// must not be handed over.
        /// </summary>
        public string Count = "not a number";
    }

    /// <summary>
    /// A second signal without members, so a command that needs a run number has to get it from the
    /// container.
    /// </summary>
    public sealed class Inner;

    public sealed class FirstCommand(Journal journal) : FlowCommand
    {
        public override Task Execute()
        {
            journal.Add("First");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Cancels during its own Execute, which still finishes normally; the effect falls on the
    /// commands after it.
    /// </summary>
    public sealed class CancelingCommand(Journal journal) : FlowCommand
    {
        public override Task Execute()
        {
            journal.Add("Canceling");
            Cancel();
            return Task.CompletedTask;
        }
    }

    public sealed class ThirdCommand(Journal journal) : FlowCommand
    {
        public override Task Execute()
        {
            journal.Add("Third");
            return Task.CompletedTask;
        }
    }

    public sealed class FourthCommand(Journal journal) : FlowCommand
    {
        public override Task Execute()
        {
            journal.Add("Fourth");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Throws straight out of Execute, before there is a task to carry the error.
    /// </summary>
    public sealed class FailingCommand : FlowCommand
    {
        public override Task Execute() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Fails after a wait, so the error arrives through the task in a later frame, when the firing
    /// has long returned.
    /// </summary>
    public sealed class FailingAfterWaitCommand(World world) : FlowCommand
    {
        public override async Task Execute()
        {
            await world.Routines.NextFrame();
            throw new InvalidOperationException("late boom");
        }
    }

    /// <summary>
    /// Nothing binds IServiceProvider, so building the command already fails and Execute is not
    /// reached.
    /// </summary>
    public sealed class NeedsMissingCommand(IServiceProvider missing) : FlowCommand
    {
        public IServiceProvider Missing { get; } = missing;
        public override Task Execute() => Task.CompletedTask;
    }

    /// <summary>
    /// Writes one line on each side of the wait, which shows what ran inside the firing and what
    /// ran a frame later.
    /// </summary>
    public sealed class WaitFrameCommand(World world, Journal journal, int run) : FlowCommand
    {
        public override async Task Execute()
        {
            journal.Add($"wait {run}");
            await world.Routines.NextFrame();
            journal.Add($"waited {run}");
        }
    }

    public sealed class DoneCommand(Journal journal, int run) : FlowCommand
    {
        public override Task Execute()
        {
            journal.Add($"done {run}");
            return Task.CompletedTask;
        }
    }

    public sealed class EchoCommand(Journal journal, int run) : FlowCommand
    {
        [Inject] public string? Label { get; set; }
        /// <summary>
        /// Being optional, it keeps -1 when no match is found instead of failing the build of the
        /// command.
        /// </summary>
        [Inject(Optional = true)] public int Count { get; set; } = -1;

        public override Task Execute()
        {
            journal.Add($"{run} {Label} {Count}");
            return Task.CompletedTask;
        }
    }

    public sealed class FireInnerCommand(SignalBus bus, Journal journal) : FlowCommand
    {
        public override Task Execute()
        {
            bus.Fire<Inner>();
            journal.Add("fired inner");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Carries the wanted order of locking into the command, and the running command back out so
    /// that a test can unlock it later.
    /// </summary>
    public sealed class Lockable
    {
        public string Mode = "";
        public LockingCommand? Command;
    }

    /// <summary>
    /// Execute returns nothing here, so the run can be held by Lock and Unlock alone and not by a
    /// task.
    /// </summary>
    public sealed class LockingCommand(Journal journal, Lockable lockable) : LockableFlowCommand
    {
        public override void Execute()
        {
            lockable.Command = this;
            journal.Add("Locking");
            if (lockable.Mode is "lock" or "lock and unlock") Lock();
            if (lockable.Mode is "lock and unlock" or "unlock before lock") Unlock();
            // The late Lock comes after the release and must not hold the run. A mode named in
            // none of these lines, such as "never", neither locks nor unlocks.
            if (lockable.Mode is "unlock before lock") Lock();
        }
    }

    /// <summary>The lifetime of the work the sequences run within: renewing it ends the one before.</summary>
    public sealed class Lifetimes
    {
        private CancellationTokenSource _current = new();

        public CancellationToken Current => _current.Token;

        public void Renew()
        {
            var old = _current;
            _current = new CancellationTokenSource();
            // Cancelled after the new source is in place, because Cancel runs its callbacks at
            // once and whatever they start must see the new lifetime, not the ended one.
            old.Cancel();
        }
    }

    public sealed class RenewingCommand(Lifetimes lifetimes, Journal journal, int run) : FlowCommand
    {
        public override Task Execute()
        {
            journal.Add($"renew {run}");
            lifetimes.Renew();
            return Task.CompletedTask;
        }
    }

    /// <summary>Waits a frame within its lifetime.</summary>
    public sealed class LifetimeWaitCommand(World world, Journal journal, int run) : FlowCommand
    {
        public override async Task Execute()
        {
            journal.Add($"wait {run}");
            // Passing the lifetime's token makes the wait end when the lifetime does, so the line
            // after it is not written then.
            await world.Routines.NextFrame(Lifetime);
            journal.Add($"waited {run}");
        }
    }

    public sealed class Subscriber(SignalBus bus, Journal journal) : IInitializable
    {
        public void Initialize() => bus.Subscribe<Go>(() => journal.Add("service"));
    }

    /// <summary>
    /// The caller has to dispose the returned world. Lines is the journal's live list and keeps
    /// growing, so tests that need a moment in between copy it with ToArray.
    /// </summary>
    private static (InjectionWorld W, List<string> Lines) Arrange()
    {
        var w = new InjectionWorld();
        var journal = new Journal();
        w.Container.Bind<Journal>().FromInstance(journal);
        w.Container.Bind<Lifetimes>().AsSingle();
        w.Container.DeclareSignal<Go>();
        return (w, journal.Lines);
    }

    [Fact]
    public void Commands_that_never_wait_all_run_inside_the_firing_before_services_that_subscribed_at_start()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.BindInterfacesTo<Subscriber>().AsSingle();
        w.Container.BindSignalToCommands<Go>(typeof(FirstCommand), typeof(ThirdCommand)).To<FourthCommand>();
        // Resolving the roots builds the Subscriber and initializes it, which makes its
        // subscription. It comes after the command binding, as the expected order relies on.
        w.Container.ResolveRoots();

        w.Bus.Fire<Go>();

        Assert.Equal(["First", "Third", "Fourth", "service"], lines);
    }

    [Fact]
    public void Commands_placed_beside_bound_ones_after_the_binding_run_in_their_places_and_a_missing_neighbour_throws()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        var binder = w.Container.BindSignalToCommands<Go>(typeof(ThirdCommand));
        // The second type is the one placed: Third becomes First, Third and then First, Fourth,
        // Third.
        binder.Before<ThirdCommand, FirstCommand>().After<FirstCommand, FourthCommand>();
        w.Container.ResolveRoots();

        w.Bus.Fire<Go>();

        Assert.Equal(["First", "Fourth", "Third"], lines);
        // FailingCommand is not part of this sequence, so there is no place to put the new command
        // after, and the message names it.
        var error = Assert.Throws<InvalidOperationException>(() => binder.After<FailingCommand, FirstCommand>());
        Assert.Contains("FailingCommand", error.Message);
    }

    [Fact]
    public void A_waiting_command_lets_the_other_subscribers_run_and_the_sequence_goes_on_next_frame()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.BindInterfacesTo<Subscriber>().AsSingle();
        w.Container.BindSignalToCommands<Go>(typeof(WaitFrameCommand), typeof(DoneCommand));
        w.Container.ResolveRoots();

        w.Bus.Fire(new Go { Run = 1 });
        var duringFiring = lines.ToArray();
        w.Frames();

        Assert.Equal(["wait 1", "service"], duringFiring);
        Assert.Equal(["wait 1", "service", "waited 1", "done 1"], lines);
    }

    [Fact]
    public void A_cancelled_command_skips_the_rest_and_names_them_one_per_line()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.BindSignalToCommands<Go>(typeof(FirstCommand), typeof(CancelingCommand), typeof(ThirdCommand), typeof(FourthCommand));

        w.Bus.Fire<Go>();

        Assert.Equal(["First", "Canceling"], lines);
        Assert.Equal(["Command: CancelingCommand was canceled. Commands:\nThirdCommand\nFourthCommand\nwere skipped"], w.Warnings);
    }

    /// <summary>
    /// Three moments of failure: while building the command, directly in Execute, and after a wait.
    /// The text is the message of the logged exception.
    /// </summary>
    public static TheoryData<Type, string> Failures => new()
    {
        { typeof(NeedsMissingCommand), "Unable to resolve 'IServiceProvider' (id: none) while building 'NeedsMissingCommand'" },
        { typeof(FailingCommand), "boom" },
        { typeof(FailingAfterWaitCommand), "late boom" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_command_logs_two_errors_and_stops_its_run_without_reaching_the_firer(Type failing, string error)
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.BindSignalToCommands<Go>(typeof(FirstCommand), failing, typeof(ThirdCommand));

        w.Bus.Fire<Go>();
        // The late failure needs a frame to happen; the other two are over by now, and the extra
        // frames show that nothing more runs.
        w.Frames(2);

        Assert.Equal(["First"], lines);
        Assert.Collection(w.Errors,
            e => Assert.Equal("Error occurred while processing command for signal: Go. See next log for more details", e.Message),
            e => Assert.Equal(error, e.Exception!.Message));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_run_tells_the_failure_handlers_which_command_failed_and_why_after_logging_it(Type failing, string error)
    {
        var (w, _) = Arrange();
        using var _w = w;
        var failures = new List<(string Command, string Error, int ErrorsLogged)>();
        // Also notes how many errors were logged at the time of the call: 2 shows that the handler
        // runs after both log entries and not between them.
        w.Container.BindSignalToCommands<Go>(typeof(FirstCommand), failing, typeof(ThirdCommand))
            .WhenFailed((command, e) => failures.Add((command, e.Message, w.Errors.Count)));

        w.Bus.Fire<Go>();
        w.Frames(2);

        Assert.Equal([(failing.Name, error, 2)], failures);
    }

    [Fact]
    public void Runs_that_complete_or_are_cancelled_do_not_call_the_failure_handlers()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        var failures = 0;
        w.Container.DeclareSignal<Inner>();
        w.Container.BindSignalToCommands<Go>(typeof(FirstCommand), typeof(ThirdCommand)).WhenFailed((_, _) => failures++);
        w.Container.BindSignalToCommands<Inner>(typeof(CancelingCommand), typeof(FourthCommand)).WhenFailed((_, _) => failures++);

        w.Bus.Fire<Go>();
        w.Bus.Fire<Inner>();

        Assert.Equal(["First", "Third", "Canceling"], lines);
        Assert.Equal(0, failures);
    }

    [Fact]
    public void A_locked_command_holds_its_run_until_unlocked_and_a_second_unlock_does_nothing()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        var lockable = new Lockable { Mode = "lock" };
        w.Container.Bind<Lockable>().FromInstance(lockable);
        w.Container.BindSignalToCommands<Go>(typeof(LockingCommand), typeof(ThirdCommand), typeof(FourthCommand));

        w.Bus.Fire<Go>();
        // Several frames, so that a lock which merely delayed the run by a frame would be noticed.
        w.Frames(3);
        var whileLocked = lines.ToArray();
        lockable.Command!.Unlock();
        // A repeated unlock must not run the rest again, or Third and Fourth would appear twice.
        lockable.Command.Unlock();
        w.Frames(2);

        Assert.Equal(["Locking"], whileLocked);
        Assert.Equal(["Locking", "Third", "Fourth"], lines);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("never")]
    [InlineData("lock and unlock")]
    [InlineData("unlock before lock")]
    public void A_lockable_command_released_before_the_run_waits_does_not_hold_it(string mode)
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.Bind<Lockable>().FromInstance(new Lockable { Mode = mode });
        w.Container.BindSignalToCommands<Go>(typeof(LockingCommand), typeof(ThirdCommand));

        w.Bus.Fire<Go>();

        // No frame is advanced after the firing, so Third has to have run inside it.
        Assert.Equal(["Locking", "Third"], lines);
    }

    [Fact]
    public void Two_firings_in_quick_succession_run_independently_and_interleave_at_their_waits()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.BindSignalToCommands<Go>(typeof(WaitFrameCommand), typeof(WaitFrameCommand), typeof(DoneCommand));

        w.Bus.Fire(new Go { Run = 1 });
        w.Bus.Fire(new Go { Run = 2 });
        w.Frames(2);

        // The firings write "wait 1" and "wait 2". In the first frame each run finishes its first
        // wait and starts its second: waited 1, wait 1, waited 2, wait 2. In the second frame each
        // finishes that wait and goes on to its done line.
        Assert.Equal(["wait 1", "wait 2", "waited 1", "wait 1", "waited 2", "wait 2", "waited 1", "done 1", "waited 2", "done 2"], lines);
    }

    [Fact]
    public void Commands_get_the_signals_public_members_by_name_and_type()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.BindSignalToCommands<Go>(typeof(EchoCommand));

        w.Bus.Fire(new Go { Run = 3, Label = "hello" });

        // Run gives 3 and Label gives hello, while the string Count does not fit the int and
        // leaves -1.
        Assert.Equal(["3 hello -1"], lines);
    }

    [Fact]
    public void A_command_that_fires_a_signal_completes_when_the_firing_returns()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        w.Container.DeclareSignal<Inner>();
        // Inner has no Run, so the run number of the two commands bound to it comes from this
        // binding.
        w.Container.Bind<int>().FromInstance(9);
        w.Container.BindSignalToCommands<Inner>(typeof(WaitFrameCommand), typeof(DoneCommand));
        w.Container.BindSignalToCommands<Go>(typeof(FireInnerCommand), typeof(FirstCommand));

        w.Bus.Fire<Go>();
        var duringFiring = lines.ToArray();
        w.Frames();

        // The outer run does not wait for the inner one: Fire returns when the inner sequence
        // reaches its wait, so First comes before "waited 9".
        Assert.Equal(["wait 9", "fired inner", "First"], duringFiring);
        Assert.Equal(["wait 9", "fired inner", "First", "waited 9", "done 9"], lines);
    }

    public static TheoryData<Type, string[]> OutlivedWaits => new()
    {
        // A wait within the command's lifetime ends with it; one that ignores it goes on, but its run does not.
        { typeof(LifetimeWaitCommand), ["First", "wait 0"] },
        { typeof(WaitFrameCommand), ["First", "wait 0", "waited 0"] },
    };

    [Theory]
    [MemberData(nameof(OutlivedWaits))]
    public void A_run_whose_waiting_command_outlives_its_lifetime_ends_there_and_names_the_skipped_commands(Type waiting, string[] expected)
    {
        var (w, lines) = Arrange();
        using var _ = w;
        var lifetimes = w.Container.Resolve<Lifetimes>();
        w.Container.BindSignalToCommands<Go>(typeof(FirstCommand), waiting, typeof(ThirdCommand), typeof(FourthCommand)).Within(() => lifetimes.Current);

        w.Bus.Fire<Go>();
        // Renewed while the second command waits, which ends the lifetime that command took when
        // it started.
        lifetimes.Renew();
        w.Frames(3);

        Assert.Equal(expected, lines);
        // Outliving the work counts as an ordinary end: it is logged at Info, and the checks below
        // expect neither warnings nor errors.
        Assert.Contains($"Command: {waiting.Name} outlived the work it belongs to. Commands:\nThirdCommand\nFourthCommand\nwere skipped", w.T.Captured.At(LogLevel.Info));
        Assert.Empty(w.Warnings);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Each_command_takes_the_lifetime_current_when_it_starts_so_a_later_run_that_renews_it_ends_only_the_earlier_runs_wait()
    {
        var (w, lines) = Arrange();
        using var _ = w;
        var lifetimes = w.Container.Resolve<Lifetimes>();
        // Within takes a function, not a token, so that the lifetime can be read anew for every
        // command that starts.
        w.Container.BindSignalToCommands<Go>(typeof(RenewingCommand), typeof(LifetimeWaitCommand), typeof(DoneCommand)).Within(() => lifetimes.Current);

        w.Bus.Fire(new Go { Run = 1 });
        w.Bus.Fire(new Go { Run = 2 });
        w.Frames(3);

        // Run 1 renews and waits under the new lifetime. Run 2 renews again, which ends run 1's
        // wait, and then waits under a lifetime that nobody ends, so just run 2 reaches its last
        // lines. Renewing does not stop the run that does it, since its next command takes the
        // fresh lifetime.
        Assert.Equal(["renew 1", "wait 1", "renew 2", "wait 2", "waited 2", "done 2"], lines);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Binding_a_type_that_is_not_a_command_is_refused()
    {
        var (w, _) = Arrange();
        using var __ = w;

        // Refused while binding, before any signal is fired, so the mistake shows at start-up.
        Assert.Throws<ArgumentException>(() => w.Container.BindSignalToCommands<Go>(typeof(Journal)));
    }
}
