/*
 * Checks that StartModulesCommand runs the modules' start steps in order, and how
 * ContextInstallersHolder reads those steps. Sequence builds a container in which the Fired signal
 * triggers the command and then After, and a test fires the signal and reads the journal. The
 * steps and After write to the same list, so its content shows both the order and the point where
 * the sequence stopped.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Core;
using Velmora.Core.StartUp;

namespace Caromix.Tests.Velmora.Core.StartUp;

public sealed class StartModulesCommandTests
{
    public sealed class Step(string name, List<string> journal, bool fails = false) : IModuleInitializer
    {
        /// <summary>
        /// Stays null unless the container fills it, so the journal line written by Prepare shows
        /// whether injection took place before the step ran.
        /// </summary>
        [Inject] public Log? Log { get; set; }

        public void Prepare()
        {
            // The entry is written before the possible throw, so a failing step still shows that
            // it was started.
            journal.Add($"{name} injected: {Log != null}");
            if (fails) throw new InvalidOperationException($"{name} broke");
        }
    }

    /// <summary>
    /// A module with a step chosen by the test. A null step stands for a module that has nothing to
    /// do at the start.
    /// </summary>
    private sealed class Module(string name, IModuleInitializer? step) : ModuleInstaller
    {
        public override string Name => name;
        public override IModuleInitializer? ModuleInitializer => step;
        public override void InstallBindings() { }
    }

    public sealed class Fired;

    /// <summary>
    /// Marks the end of the sequence. Its journal comes from the List&lt;string&gt; bound in
    /// Sequence, so it writes to the same list as the steps.
    /// </summary>
    public sealed class After(List<string> journal) : FlowCommand
    {
        public override Task Execute()
        {
            journal.Add("after");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Builds the world, container and signal bus for one test. The bindings and the signal's
    /// commands are all in place before ResolveRoots is called, and the caller must dispose the
    /// returned world.
    /// </summary>
    private static (TestWorld, SignalBus) Sequence(List<string> journal, params IModuleInstaller[] modules)
    {
        var t = new TestWorld();
        var container = new DiContainer(t.World);
        var bus = container.InstallSignalBus();
        container.Bind<Log>().FromInstance(t.World.Log);
        container.Bind<List<string>>().FromInstance(journal);
        container.Bind<ContextInstallersHolder>().FromInstance(new ContextInstallersHolder(modules));
        container.DeclareSignal<Fired>();
        container.BindSignalToCommands<Fired>(typeof(StartModulesCommand), typeof(After));
        container.ResolveRoots();
        return (t, bus);
    }

    [Fact]
    public void Start_steps_run_in_module_order_with_their_members_injected()
    {
        var journal = new List<string>();
        var (t, bus) = Sequence(journal, new Module("a", new Step("a", journal)), new Module("none", null), new Module("b", new Step("b", journal)));
        using (t)
        {
            bus.Fire<Fired>();
            // The module without a step adds no entry and does not interrupt the others. The list
            // is read straight after Fire, which works because no step or command here waits for
            // anything.
            Assert.Equal(["a injected: True", "b injected: True", "after"], journal);
        }
    }

    [Fact]
    public void A_failing_start_step_stops_the_sequence_with_the_red_line_first()
    {
        var journal = new List<string>();
        var (t, bus) = Sequence(journal, new Module("a", new Step("a", journal, fails: true)), new Module("b", new Step("b", journal)));
        using (t)
        {
            bus.Fire<Fired>();
            // Neither "b" nor "after" appears, so the failure stops the remaining steps and also
            // the next command of the signal.
            Assert.Equal(["a injected: True"], journal);
            var errors = t.Captured.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
            Assert.Equal(StartModulesCommand.FailureLine, errors[0].Message);
            Assert.Equal("Error occurred while processing command for signal: Fired. See next log for more details", errors[1].Message);
            Assert.Equal("a broke", errors[2].Exception!.Message);
        }
    }

    [Fact]
    public void The_holder_reads_each_start_step_once()
    {
        var reads = 0;
        var module = new CountingModule(() => reads++);
        var holder = new ContextInstallersHolder([module]);
        _ = holder.ModuleInitializers;
        _ = holder.ModuleInitializers;
        // The property was read twice but the module was asked once, so the holder keeps the step
        // it got.
        Assert.Equal(1, reads);
        // Each read still returns a new collection, so a caller cannot rely on reference equality
        // between two reads.
        Assert.NotSame(holder.ModuleInitializers, holder.ModuleInitializers);
    }

    private sealed class CountingModule(Action read) : ModuleInstaller
    {
        public override string Name => "counting";
        public override IModuleInitializer? ModuleInitializer
        {
            get
            {
                read();
                // Every read would create another step object, so a holder that asked again would
                // hand out a different one.
                return new EmptyModuleInitializer();
            }
        }
        public override void InstallBindings() { }
    }
}
