/*
 * Drives a file sink at paths that cannot be written, one blocked by a file and one on a full
 * disk, and checks afterwards what is on disk. A throw from Write or Dispose fails a test by
 * itself.
 */
using Caromix.Engine.Logging;
using Caromix.Testing;

namespace Caromix.Engine.Tests.Logging;

/// <summary>A log file that cannot be written loses its lines, never the game: writing and closing the sink do not throw.</summary>
public sealed class FileLogSinkTests
{
    private static LogEntry Line(string text) => new(LogLevel.Info, text, null);

    [Fact]
    public void A_log_file_whose_folder_is_a_file_takes_lines_and_closes_without_a_throw()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        Directory.CreateDirectory(dir);
        // A file takes the name the sink needs for its folder, so the log can't be created.
        File.WriteAllText(Path.Combine(dir, "logs"), "");
        var sink = new FileLogSink(Path.Combine(dir, "logs", "caromix.log"));
        sink.Write(Line("lost"));
        sink.Dispose();

        Assert.Equal("", File.ReadAllText(Path.Combine(dir, "logs")));
    }

    [MountFact]
    public void On_a_full_disk_lines_are_lost_without_a_throw_and_a_line_after_space_is_freed_is_written()
    {
        using var disk = MountedFolder.OfSize(64);
        var path = Path.Combine(disk.Path, "logs", "caromix.log");
        var sink = new FileLogSink(path);
        sink.Write(Line("first"));
        var filler = Path.Combine(disk.Path, "filler");
        // A buffer size of 1 turns off buffering, so the full disk throws inside the try and not
        // when the stream is disposed.
        using (var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1))
        {
            try { while (true) file.Write(new byte[4096]); }
            catch (IOException) { }
        }

        for (var i = 0; i < 100; i++) sink.Write(Line(new string('x', 1000)));
        File.Delete(filler);
        sink.Write(Line("after"));
        sink.Dispose();

        var lines = File.ReadAllLines(path);
        // Only the ends are compared, since some x lines may still have fitted.
        Assert.Equal("first", lines[0]);
        Assert.Equal("after", lines[^1]);
    }
}
