/*
 * Checks how AppContext installs a list of modules and what it logs when one of them fails. Each
 * test passes module types to Install, which runs a real context in a new world and returns the
 * world, the container and a copy of the journal. The tests then compare the journal with the
 * captured log. The rule behind them is that one module's failure is reported and the remaining
 * modules are still installed.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Core;
using Velmora.Core.Discovery;
using Velmora.Core.StartUp;

namespace Caromix.Tests.Velmora.Core.StartUp;

/// <summary>
/// Puts the class in the collection defined below, which is not run in parallel with others,
/// because the journal is static and a second installation would mix its names into it.
/// </summary>
[Collection(InstallJournal.Name)]
public sealed class AppContextTests
{
    /// <summary>
    /// Clears the journal, installs the modules and returns what they recorded. The caller owns the
    /// returned world and has to dispose it, which is why each test wraps its checks in using (t).
    /// </summary>
    private static (TestWorld World, DiContainer Container, List<string> Installed) Install(params Type[] modules)
    {
        lock (RecordingModule.Gate) RecordingModule.Installed.Clear();
        var t = new TestWorld();
        var context = t.World.CreateObject("context").AddComponent<global::Velmora.Core.StartUp.AppContext>();
        // Units must be set before Install so that only the given types are considered. The unit's
        // name starts with "Game." because discovery skips units without a known marker.
        context.Units = [new CodeUnit("Game.Test", modules)];
        var container = new DiContainer(t.World);
        context.Install(container);
        // A copy is returned, so clearing the shared list for the next test does not change this
        // result.
        lock (RecordingModule.Gate) return (t, container, RecordingModule.Installed.ToList());
    }

    [Fact]
    public void A_module_without_context_installer_is_reported_once_and_the_next_is_installed()
    {
        var (t, _, installed) = Install(typeof(NoContextH), typeof(SimpleA));
        using (t)
        {
            var error = Assert.Single(t.Captured.At(LogLevel.Error));
            Assert.StartsWith("Error installing H module. Exception details:\r\n", error);
            Assert.Contains("Context installer in H is null, not installing", error);
            Assert.Equal(["A"], installed);
        }
    }

    [Fact]
    public void A_failing_install_step_is_logged_and_the_others_are_installed()
    {
        var (t, _, installed) = Install(typeof(SimpleA), typeof(FailingInstallI), typeof(SimpleC));
        using (t)
        {
            var error = Assert.Single(t.Captured.At(LogLevel.Error));
            Assert.StartsWith("Error installing I module. Exception details:\r\nSystem.InvalidOperationException: install broke", error);
            Assert.Equal(["A", "C"], installed);
        }
    }

    [Fact]
    public void Failed_checks_are_reported_and_the_module_is_still_installed()
    {
        var (t, _, installed) = Install(typeof(FailingCheckJ), typeof(SimpleA));
        using (t)
        {
            // The filter leaves out the green order line and other output, so the array holds just
            // the heading, logged as an error, and the details, logged as information.
            var lines = t.Captured.Entries.Where(e => e.Message.StartsWith("<color=red>")).Select(e => (e.Level, e.Message)).ToArray();
            Assert.Equal(
            [
                (LogLevel.Error, "<color=red>Some modules wasn't set up correctly, fix following errors:</color>"),
                (LogLevel.Info, "<color=red>J misses its settings</color>"),
                (LogLevel.Info, "<color=red>J one</color>"),
                (LogLevel.Info, "<color=red>J two</color>"),
            ], lines);
            Assert.Equal(["J", "A"], installed);
        }
    }

    [Fact]
    public void A_self_check_that_throws_is_that_modules_failed_check_and_every_module_is_installed()
    {
        var (t, container, installed) = Install(typeof(ThrowingCheckK), typeof(FailingCheckJ), typeof(SimpleA));
        using (t)
        {
            var lines = t.Captured.Entries.Where(e => e.Message.StartsWith("<color=red>")).Select(e => (e.Level, e.Message)).ToArray();
            // K's exception becomes one line with the module's name in front, at K's place before
            // J. J's own errors follow unchanged, so a check that throws does not hide the results
            // of the next module.
            Assert.Equal(
            [
                (LogLevel.Error, "<color=red>Some modules wasn't set up correctly, fix following errors:</color>"),
                (LogLevel.Info, "<color=red>K: the self-check failed: CacheSettings.json: line 3, position 25: Error parsing boolean value.</color>"),
                (LogLevel.Info, "<color=red>J misses its settings</color>"),
                (LogLevel.Info, "<color=red>J one</color>"),
                (LogLevel.Info, "<color=red>J two</color>"),
            ], lines);
            Assert.Equal(["K", "J", "A"], installed);
            Assert.True(container.HasBinding<ContextInstallersHolder>());
        }
    }

    [Fact]
    public void The_order_is_logged_and_the_holder_keeps_the_start_steps_in_module_order()
    {
        // B is passed first, so the logged order "A, B" comes from the priorities and not from the
        // order of the arguments.
        var (t, container, _) = Install(typeof(LowB), typeof(SimpleA));
        using (t)
        {
            Assert.Contains("<color=green>Active modules ordered by priority: A, B</color>", t.Captured.Lines);
            Assert.True(container.HasBinding<SignalBus>());
            // Neither module defines a start step of its own, so the holder has none to offer.
            Assert.Empty(container.Resolve<ContextInstallersHolder>().ModuleInitializers);
        }
    }
}

/// <summary>The fake modules share one journal, so installation tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InstallJournal
{
    /// <summary>
    /// The attribute on the test class and the collection definition both use this constant, since
    /// xUnit matches them by this text.
    /// </summary>
    public const string Name = "Install journal";
}
