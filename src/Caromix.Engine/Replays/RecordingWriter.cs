using System.Globalization;
using Caromix.Engine.Input;

namespace Caromix.Engine.Replays;

/// <summary>
/// Writes a <see cref="Recording"/> as the run goes: the start at once, then each frame's line and input as its input
/// stage takes them, flushed at the start of the next frame, so a run that crashes leaves all but its last frame.
/// </summary>
public sealed class RecordingWriter : IInputRecorder, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Func<bool> _ready;
    private bool _readySeen;

    /// <param name="ready">Whether the game takes input; the first frame that starts with it is marked.</param>
    public RecordingWriter(string path, Recording start, Func<bool> ready)
    {
        _ready = ready;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = new StreamWriter(path, append: false) { NewLine = "\n" };
        _writer.WriteLine(Recording.FirstLine);
        _writer.WriteLine("program " + start.Program);
        _writer.WriteLine("seed " + start.Seed.ToString(CultureInfo.InvariantCulture));
        foreach (var (name, value) in start.Options) _writer.WriteLine($"option {name} {value}");
        foreach (var (name, bytes) in start.Files) _writer.WriteLine($"file {name} {Convert.ToBase64String(bytes)}");
        _writer.Flush();
    }

    public void BeginFrame(int frame, float unscaledDelta, int screenWidth, int screenHeight)
    {
        _writer.Flush();
        var ready = !_readySeen && _ready();
        _readySeen |= ready;
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame {frame} {unscaledDelta:R} {screenWidth} {screenHeight}{(ready ? " ready" : "")}"));
    }

    public void Pointer(PointerEvent e) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pointer {e.Kind} {e.Phase} {e.Position.X:R} {e.Position.Y:R}"));

    public void Key(Key key) => _writer.WriteLine("key " + key);

    /// <summary>Writes the end line and closes the file.</summary>
    public void Dispose()
    {
        _writer.WriteLine("end");
        _writer.Dispose();
    }
}
