/*
 * Runs the built program as a child process and judges its command line only by exit code,
 * standard output, standard error and the log file it leaves. Each test makes its own AppProcess,
 * so no data folder is shared and the tests need no order. Accepted options must end with code 0,
 * refused ones with a non-zero code and some text on standard error.
 */
namespace Caromix.App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void A_headless_run_exits_cleanly_and_writes_the_log_file()
    {
        using var app = new AppProcess();
        var (code, _, error) = app.Run(null, "--headless", "--frames", "600");
        Assert.True(code == 0, error);
        Assert.True(File.Exists(Path.Combine(app.DataDir, "logs", "caromix.log")));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        using var app = new AppProcess();
        var (code, output, _) = app.Run(null, "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--frame-delay", "--debug", "--platform", "--remote-config", "--autoplay", "--levels", "--solutions", "--record", "--replay", "--version", "validate-levels", "solve-level" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Version_prints_the_version_and_the_commit_the_program_was_built_from()
    {
        using var app = new AppProcess();
        var (code, output, error) = app.Run(null, "--version");
        Assert.True(code == 0, error);
        // The anchors leave room for nothing but this one line, and the commit must be a full
        // 40-digit lowercase hash: an abbreviated one fails.
        var match = System.Text.RegularExpressions.Regex.Match(output.Trim(), "^caromix ([0-9]+\\.[0-9]+\\.[0-9]+) \\(commit ([0-9a-f]{40})\\)$");
        Assert.True(match.Success, output);
        Assert.Equal(typeof(AppProcess).Assembly.GetName().Version!.ToString(3), match.Groups[1].Value);
    }

    [Theory]
    [InlineData("--platform", "windows")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--frame-delay", "-1")]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "Level_1")]
    public void Bad_values_are_refused(string option, string value)
    {
        using var app = new AppProcess();
        var (code, _, error) = app.Run(null, "--headless", option, value);
        Assert.NotEqual(0, code);
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("--record", "b.replay")]
    [InlineData("--autoplay")]
    public void A_replay_takes_no_input_of_its_own(params string[] other)
    {
        using var app = new AppProcess();
        // No a.replay is created here, so a non-zero code alone could also come from a missing
        // file; the error must name the option too.
        var (code, _, error) = app.Run(null, ["--replay", "a.replay", .. other]);
        Assert.NotEqual(0, code);
        Assert.Contains("--replay", error);
    }

    // No server holds the lock file of a display it does not serve.
    private static string UnservedDisplay() =>
        ":" + Enumerable.Range(600, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_mode_without_a_display_it_can_open_stops_with_one_line_naming_the_way_out(bool displaySet)
    {
        using var app = new AppProcess();
        var display = displaySet ? UnservedDisplay() : null;
        // WAYLAND_DISPLAY is null in both cases, so that a Wayland session on the machine running
        // the tests does not offer the program another way to open a window.
        var (code, _, error) = app.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "5");
        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY", line);
        Assert.Contains("xvfb-run", line);
        if (display != null) Assert.Contains($"Cannot open display {display}", line);
    }
}
