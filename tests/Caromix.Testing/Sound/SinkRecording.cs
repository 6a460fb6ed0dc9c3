using System.Diagnostics;

namespace Caromix.Testing.Sound;

/// <summary>
/// What a sink plays, recorded by parec as signed 16-bit frames, with the clock of their arrival: each block is
/// stamped when it is read, and since a block is read only after its last frame was played, the earliest of
/// (arrival − frames so far / rate) over all blocks is the time of the first frame, to within the recorder's latency.
/// Times are <see cref="Stopwatch"/> seconds, the monotonic clock that every process on the machine shares.
/// </summary>
public sealed class SinkRecording : IDisposable
{
    private static readonly TimeSpan FirstSamplesPatience = TimeSpan.FromSeconds(30);

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly MemoryStream _bytes = new();
    private readonly ManualResetEventSlim _firstSamples = new();
    private readonly int _rate;
    private readonly int _channels;
    private double _start = double.PositiveInfinity;
    private Exception? _failure;

    internal SinkRecording(string parec, string server, string source, int rate, int channels)
    {
        _rate = rate;
        _channels = channels;
        var start = new ProcessStartInfo(parec)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--server=" + server, "--device=" + source, "--format=s16le", $"--rate={rate}", $"--channels={channels}", "--latency-msec=10", "--raw" })
            start.ArgumentList.Add(arg);
        _parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start.");
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
        if (!_firstSamples.Wait(FirstSamplesPatience))
            throw new TimeoutException($"parec delivered no samples within {FirstSamplesPatience.TotalSeconds:0} s" + (_parec.HasExited ? $" (it exited with code {_parec.ExitCode})" : ""));
    }

    public int Rate => _rate;

    /// <summary>The monotonic time, in seconds, of the first recorded frame; known once the recording has stopped.</summary>
    public double StartTime { get; private set; }

    /// <summary>The recorded frames, left and right summed and halved, in −1..1; known once the recording has stopped.</summary>
    public float[] Mono { get; private set; } = [];

    /// <summary>The largest absolute 16-bit sample of either channel.</summary>
    public int PeakSample { get; private set; }

    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Stops the recorder and makes the samples ready.</summary>
    public void Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit();
        _reader.Join();
        if (_failure != null) throw new InvalidOperationException("Reading parec's output failed.", _failure);
        var bytes = _bytes.ToArray();
        var frames = bytes.Length / (2 * _channels);
        var mono = new float[frames];
        var peak = 0;
        for (var f = 0; f < frames; f++)
        {
            var sum = 0;
            for (var c = 0; c < _channels; c++)
            {
                var s = (short)(bytes[(f * _channels + c) * 2] | bytes[(f * _channels + c) * 2 + 1] << 8);
                sum += s;
                peak = Math.Max(peak, Math.Abs((int)s));
            }
            mono[f] = sum / (32768f * _channels);
        }
        Mono = mono;
        PeakSample = peak;
        StartTime = _start;
    }

    /// <summary>Writes the mono recording as a 16-bit WAV file.</summary>
    public void SaveWav(string path)
    {
        using var file = new BinaryWriter(File.Create(path));
        var bytes = Mono.Length * 2;
        file.Write("RIFF"u8);
        file.Write(36 + bytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)1);
        file.Write(_rate);
        file.Write(_rate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        foreach (var v in Mono) file.Write((short)Math.Clamp(MathF.Round(v * 32768f), short.MinValue, short.MaxValue));
    }

    /// <summary>The frame played at the monotonic time <paramref name="time"/>.</summary>
    public int FrameAt(double time) => (int)Math.Round((time - StartTime) * _rate);

    private void Read()
    {
        try
        {
            var stream = _parec.StandardOutput.BaseStream;
            var buffer = new byte[4096];
            long total = 0;
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                var arrived = Now;
                _bytes.Write(buffer, 0, n);
                total += n;
                _start = Math.Min(_start, arrived - (double)(total / (2 * _channels)) / _rate);
                _firstSamples.Set();
            }
        }
        catch (Exception e)
        {
            _failure = e;
        }
        finally
        {
            _firstSamples.Set();
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_parec.HasExited) _parec.Kill();
        }
        catch (InvalidOperationException) { }
        _parec.Dispose();
        _firstSamples.Dispose();
    }
}
