/*
 * Passes private static methods of this class by name to ScenarioProcess.Run and checks what the
 * returned run carries back. Reports is the good path: values stored under keys, a file and
 * console text are read back from the run. Throws and Faults are the bad path: the run is first
 * inspected as it is, then asked to confirm success, which must raise an assertion failure.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Tests.Hosting;

/// <summary>The child process window tests play their scenarios in: what comes back from a scenario that ends, throws or faults.</summary>
public sealed class ScenarioProcessTests
{
    private static void Reports(ScenarioContext context)
    {
        context.Report("point", new Vector3(1.5f, -2f, 0.25f));
        context.Report("rect", new ScreenRect(10, 20, 300, 40));
        File.WriteAllText(context.PathOf("note.txt"), "left for the test");
        Console.WriteLine("reported");
    }

    private static void Throws(ScenarioContext context) => throw new InvalidOperationException("the window never opened");

    // Native code reading an address that is not mapped, as a call through a stale library pointer does.
    private static void Faults(ScenarioContext context) => strlen(16);

    /// <summary>
    /// The signal number for an invalid memory access on Linux; a process ended by it is reported
    /// as 128 + 11 = 139.
    /// </summary>
    private const int SegmentationFault = 11;

    /// <summary>
    /// The parameter is a raw address rather than a string, so no marshalling replaces the 16 that
    /// Faults passes in.
    /// </summary>
    [DllImport("libc")]
    private static extern nuint strlen(nint text);

    [Fact]
    public void A_scenario_that_ends_hands_over_its_values_files_and_output()
    {
        using var run = ScenarioProcess.Run(null, typeof(ScenarioProcessTests), nameof(Reports)).Succeeded();

        Assert.Equal(new Vector3(1.5f, -2f, 0.25f), run.Value<Vector3>("point"));
        Assert.Equal(new ScreenRect(10, 20, 300, 40), run.Value<ScreenRect>("rect"));
        Assert.Equal("left for the test", File.ReadAllText(run.PathOf("note.txt")));
        Assert.Contains("reported", run.Output);
    }

    [Theory]
    [InlineData(nameof(Throws), ScenarioRunner.ScenarioFailedExitCode, "System.InvalidOperationException: the window never opened")]
    [InlineData(nameof(Faults), 128 + SegmentationFault, "")]
    public void A_scenario_that_throws_or_faults_fails_its_test_with_the_exit_code_and_output(string scenario, int exitCode, string output)
    {
        using var run = ScenarioProcess.Run(null, typeof(ScenarioProcessTests), scenario);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(output, run.Output);
        // Run itself does not throw for a failed scenario; Succeeded does, and ThrowsAny also
        // accepts types derived from XunitException.
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => run.Succeeded());
        Assert.Contains($"Scenario ScenarioProcessTests.{scenario} exited with code {exitCode}", failure.Message);
        Assert.Contains(output, failure.Message);
    }
}
