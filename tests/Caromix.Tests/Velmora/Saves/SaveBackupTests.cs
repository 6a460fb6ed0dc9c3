/*
 * Starts whole games over one temporary data folder and checks what successive saves leave in
 * save.dat and save.dat.bak. A test changes the level through the running game, saves, and then
 * looks at the files themselves: raw bytes to tell whether a file was carried over untouched, and
 * IndependentSaveReader to tell which level it holds. The folder is the only thing two runs of a
 * test share, and xUnit builds a new instance, so a new folder, for each case.
 */
using System.Text;
using Caromix.Engine.Logging;

namespace Caromix.Tests.Velmora.Saves;

public sealed class SaveBackupTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    private string SaveFile => Path.Combine(_data.Path, "save.dat");
    private string Backup => SaveFile + ".bak";

    private static int Level(byte[] file) => (int)IndependentSaveReader.Document(file)["TestProgress"]!["level"]!;

    [Fact]
    public void Each_save_keeps_the_previous_save_as_the_backup_and_never_a_second_copy_of_itself()
    {
        using var run = new GameRun(_data.Path);
        run.Progress.Level = 2;
        run.Save();
        var first = File.ReadAllBytes(SaveFile);
        var backupAfterTheFirst = File.Exists(Backup);
        run.Progress.Level = 3;
        run.Save();

        Assert.False(backupAfterTheFirst, "the first save has no previous save to keep");
        Assert.Equal(first, File.ReadAllBytes(Backup));
        Assert.Equal(3, Level(File.ReadAllBytes(SaveFile)));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(10).NextBytes(bytes);
        return bytes;
    }

    public static TheoryData<string, byte[]> Damages => new()
    {
        { "10 KB of random bytes", RandomBytes(10 * 1024) },
        { "an empty file", [] },
        { "a JSON object of another shape", Encoding.Unicode.GetBytes("""{"foo":[1,2,3]}""") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_file_gives_way_to_its_backup_with_a_warning_and_the_next_save_keeps_that_backup(string damage, byte[] bytes)
    {
        using (var first = new GameRun(_data.Path))
        {
            first.Progress.Level = 4;
            first.Save();
        }
        var good = File.ReadAllBytes(SaveFile);
        // Moved, not copied: the backup is now the sole good save when the damaged bytes take the
        // place of save.dat.
        File.Move(SaveFile, Backup, overwrite: true);
        File.WriteAllBytes(SaveFile, bytes);

        using var run = new GameRun(_data.Path);
        var started = run.Progress.Level;
        run.Progress.Level = 5;
        run.Save();

        Assert.True(started == 4, $"{damage}: started at level {started}");
        Assert.Contains($"Save file {SaveFile} cannot be read: reading its backup {Backup}", run.Captured.At(LogLevel.Warning));
        Assert.Equal(5, Level(File.ReadAllBytes(SaveFile)));
        // Byte equality shows that the damaged file was not rotated into the backup, which would
        // have destroyed the last good save.
        Assert.Equal(good, File.ReadAllBytes(Backup));
    }
}
