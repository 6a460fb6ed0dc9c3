namespace Caromix.App.Tests;

// The module's class has its namespace's name.
using Crash = Caromix.Crash.Crash;

public sealed class CrashReportTests
{
    [Fact]
    public void An_error_nothing_catches_goes_to_the_log_with_its_stack_and_the_player_gets_one_line_naming_the_log()
    {
        using var app = new AppProcess();
        var hook = new Dictionary<string, string?> { ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Caromix.Crash.dll") };

        var (code, _, error) = app.Run(hook, "--headless", "--frames", "100000");

        Assert.Equal(CrashReport.ExitCode, code);
        var logFile = Path.Combine(app.DataDir, "logs", "caromix.log");
        // The console log's own lines come before; the report is the last, and the only trace of the error there.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Format(CrashReport.PlayerText, logFile), lines[^1]);
        Assert.DoesNotContain(Crash.Message, error);
        var log = app.LogText;
        Assert.Contains(string.Format(CrashReport.LogText, Crash.Message), log);
        Assert.Contains("at Caromix.Crash.Crash.Throw()", log);
    }
}
