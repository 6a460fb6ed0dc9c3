using Caromix.Engine.Logging;

namespace Caromix.App;

/// <summary>
/// An error nothing else caught, on any thread, ends the run: its message and stack go to the log file, and the
/// player gets one line saying where that file is.
/// </summary>
internal sealed class CrashReport : IDisposable
{
    /// <summary>The player's line; {0}: the log file.</summary>
    public const string PlayerText = "Caromix stopped on an unexpected error; what happened is written in {0}";

    /// <summary>The log file's line before the stack; {0}: the error's message.</summary>
    public const string LogText = "Unhandled error: {0}";

    public const int ExitCode = 70;

    private readonly FileLogSink _file;
    private readonly ConsoleLogSink _console;
    private readonly TextWriter _player;
    private int _reported;

    /// <param name="console">The log's lines on the player's terminal: closed by a report, so its line is the last there.</param>
    public CrashReport(FileLogSink file, ConsoleLogSink console, TextWriter player)
    {
        _file = file;
        _console = console;
        _player = player;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>Writes the report once; returns the exit code of the run.</summary>
    public int Report(Exception e)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return ExitCode;
        try
        {
            _file.Write(new LogEntry(LogLevel.Error, string.Format(LogText, e.Message), e));
        }
        finally
        {
            // Other threads may still log until the process ends.
            _console.Close();
            _player.WriteLine(PlayerText, Path.GetFullPath(_file.Path));
            _player.Flush();
        }
        return ExitCode;
    }

    // Another thread's error: the runtime would print the whole stack to the terminal and abort; this ends the
    // process with the report instead.
    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
        Environment.Exit(ExitCode);
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
