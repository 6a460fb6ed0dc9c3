using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Caromix.Testing.Sound;

/// <summary>
/// A PulseAudio server of the test's own, with no sound card behind it: one null sink, whose monitor can be recorded,
/// on a socket in a fresh folder, so nothing else on the machine plays into it. Started as a plain user daemon (root
/// included, which it warns about but allows) and stopped when disposed. Programs reach it through
/// <see cref="ClientEnvironment"/>.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string SinkName = "caromix";
    public const int Rate = 44100;
    public const int Channels = 2;

    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(30);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "caromix-sound", Guid.NewGuid().ToString("N"));
    private readonly Process _daemon;
    private readonly StringBuilder _output = new();

    public SoundServer()
    {
        Directory.CreateDirectory(_folder);
        var socket = Path.Combine(_folder, "native");
        var start = new ProcessStartInfo(Find("pulseaudio") ?? throw new InvalidOperationException(SkipReason()))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
                 {
                     // No configuration file of the machine's, no session bus, no CPU limit (which stops the daemon on a
                     // busy machine), no shared memory (absent in some containers). Real-time scheduling where it is
                     // allowed (root, or a user with the right), as a desktop's server has: starved of the CPU on a busy
                     // machine, the sink drops what its clients write late.
                     "-n", "--daemonize=no", "--use-pid-file=no", "--exit-idle-time=-1", "--disallow-exit", "--no-cpu-limit",
                     "--realtime=yes", "--high-priority=yes", "--disable-shm", "--log-target=stderr", "--log-level=warning",
                     $"--load=module-null-sink sink_name={SinkName} rate={Rate} channels={Channels} format=s16le",
                     $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
                 })
            start.ArgumentList.Add(arg);
        // Its runtime, state and cookie files go to the folder, not to the user's.
        foreach (var (key, value) in new[] { ("HOME", _folder), ("XDG_RUNTIME_DIR", _folder), ("XDG_CONFIG_HOME", _folder), ("PULSE_RUNTIME_PATH", Path.Combine(_folder, "run")), ("PULSE_STATE_PATH", Path.Combine(_folder, "state")) })
            start.Environment[key] = value;
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start.");
        _daemon.OutputDataReceived += Keep;
        _daemon.ErrorDataReceived += Keep;
        _daemon.BeginOutputReadLine();
        _daemon.BeginErrorReadLine();
        Address = "unix:" + socket;
        WaitUntilListening(socket);
    }

    /// <summary>The server's address, as PULSE_SERVER and parec's --server take it.</summary>
    public string Address { get; }

    /// <summary>What a program needs in its environment to play on the null sink.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string> { ["PULSE_SERVER"] = Address, ["PULSE_SINK"] = SinkName };

    /// <summary>What the server wrote, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>Why tests that play into a sound server cannot run here, or null when they can.</summary>
    public static string? SkipReason() =>
        Find("pulseaudio") == null ? "No PulseAudio server installed (pulseaudio)"
        : Find("parec") == null ? "No PulseAudio recorder installed (parec, of pulseaudio-utils)"
        : null;

    /// <summary>Starts recording what the null sink plays; returns once the first samples have come.</summary>
    public SinkRecording Record() => new(Find("parec")!, Address, SinkName + ".monitor", Rate, Channels);

    private void WaitUntilListening(string socket)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (_daemon.HasExited) throw new InvalidOperationException($"pulseaudio exited with code {_daemon.ExitCode}:{Environment.NewLine}{Output}");
            if (File.Exists(socket))
            {
                try
                {
                    using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    probe.Connect(new UnixDomainSocketEndPoint(socket));
                    return;
                }
                catch (SocketException) { }
            }
            if (clock.Elapsed > StartPatience) throw new TimeoutException($"pulseaudio did not listen on {socket} within {StartPatience.TotalSeconds:0} s:{Environment.NewLine}{Output}");
            // The daemon's start is a few file and socket calls; poll its socket.
            Thread.Sleep(20);
        }
    }

    private void Keep(object _, DataReceivedEventArgs line)
    {
        if (line.Data == null) return;
        lock (_output) _output.AppendLine(line.Data);
    }

    internal static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _daemon.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
