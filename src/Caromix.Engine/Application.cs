using System.Reflection;

namespace Caromix.Engine;

/// <summary>Facts and switches of the running application: data folder, version, frame rate, background running, quit, failure.</summary>
public sealed class Application
{
    internal Application(string dataPath, bool headless)
    {
        DataPath = Path.GetFullPath(dataPath);
        IsHeadless = headless;
        Directory.CreateDirectory(DataPath);
    }

    /// <summary>The persistent data folder; it exists.</summary>
    public string DataPath { get; }

    public bool IsHeadless { get; }

    /// <summary>Whether a person plays: a window's run, or the replay of one; not a headless run of code alone.</summary>
    public bool HasPlayer { get; init; }

    /// <summary>The informational version of the entry assembly.</summary>
    public string Version { get; } = ReadVersion();

    /// <summary>Keep running while the window is in the background.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>Frames per second the window host aims for; 0 or less means unlimited.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once when the application starts to quit.</summary>
    public event Action? Quitting;

    /// <summary>Raised with true when the application goes to the background, false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Why the run failed (the first reason given), or null while it has not.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>
    /// Marks the run as failed: a headless host stops after the frame, and the program ends with this reason and a
    /// non-zero exit code. The first reason is kept.
    /// </summary>
    public void Fail(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        FailureReason ??= reason;
    }

    internal void RaisePause(bool paused) => PauseChanged?.Invoke(paused);

    /// <summary>Lets a host report pause and resume.</summary>
    public void ReportPause(bool paused) => RaisePause(paused);

    /// <summary>The running system's place for a player's data (<see cref="DataHome"/>).</summary>
    public static string DefaultDataPath() => DataHome.Default();

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return asm.GetName().Version?.ToString() ?? "0.0.0";
        var plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
