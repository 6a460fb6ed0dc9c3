using Caromix.Engine.Logging;
using Caromix.Testing;
using Caromix.Tests.Game.LevelBased;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Velmora.Saves;

/// <summary>
/// A game whose save cannot be written plays on with one warning, and a save after the cause is gone (space freed)
/// is written; a failed write leaves no temporary file behind.
/// </summary>
public sealed class UnwritableSaveTests
{
    private static IEnumerable<LogEntry> AboutTheSave(GameStart run) =>
        run.Captured.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains(LocalSaveWorker.FileName));

    [Fact]
    public void A_save_file_that_cannot_be_written_gives_one_warning_and_the_game_plays_on()
    {
        using var folder = new TempFolder();
        var dataPath = folder.Path;
        // A folder with a file in it where the save goes: nothing can be renamed over it.
        Directory.CreateDirectory(Path.Combine(dataPath, LocalSaveWorker.FileName));
        File.WriteAllText(Path.Combine(dataPath, LocalSaveWorker.FileName, "in-the-way"), "");
        using var run = new GameStart(dataPath);

        run.WinTheLevel();
        var third = run.WinTheLevel();

        Assert.Equal(3, third);
        var warning = Assert.Single(AboutTheSave(run));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.False(File.Exists(Path.Combine(dataPath, LocalSaveWorker.FileName + LocalSaveWorker.TempSuffix)));
    }

    [MountFact]
    public void On_a_full_disk_a_save_fails_leaving_nothing_and_the_next_one_after_space_is_freed_is_written()
    {
        using var disk = MountedFolder.OfSize(1024);
        using var run = new GameStart(disk.Path);
        var filler = Path.Combine(disk.Path, "filler");
        Fill(filler);

        run.WinTheLevel();

        Assert.Equal(LogLevel.Warning, Assert.Single(AboutTheSave(run)).Level);
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => Path.GetFileName(f).StartsWith(LocalSaveWorker.FileName, StringComparison.Ordinal));
        File.Delete(filler);
        var saved = run.WinTheLevelUntilTheNextIsSaved();
        Assert.Equal(3, saved);
    }

    // Writes until the disk is full.
    private static void Fill(string path)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException)
        {
        }
    }
}
