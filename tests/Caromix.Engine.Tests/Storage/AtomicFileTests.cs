/*
 * Checks what AtomicFile.Write and AtomicFile.Delete leave on disk: the file itself, the backup
 * beside it (.bak) and the temporary file (.tmp) that takes the new bytes first. The callback that
 * Write calls after a step lets the tests record the order of steps, stop a commit halfway by
 * throwing, or hold it open while another thread deletes. Other tests make a small disk or a
 * blocked backup path refuse the write, then compare the folder's whole listing.
 */
using Caromix.Engine.Storage;
using Caromix.Testing;

namespace Caromix.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private string FilePath => Path.Combine(_dir.Path, "file.dat");

    public void Dispose()
    {
        _dir.Dispose();
    }

    [Fact]
    public void A_commit_with_a_backup_reports_its_three_steps_and_leaves_the_old_bytes_in_the_backup()
    {
        AtomicFile.Write(FilePath, [1, 2]);
        var steps = new List<AtomicFileStep>();

        AtomicFile.Write(FilePath, [3], keepBackup: true, stepDone: steps.Add);

        // The backup comes before the replace, while the path still holds [1, 2]; in the other
        // order the backup would get the new bytes.
        Assert.Equal([AtomicFileStep.TempWritten, AtomicFileStep.BackupKept, AtomicFileStep.Replaced], steps);
        Assert.Equal([3], File.ReadAllBytes(FilePath));
        Assert.Equal([1, 2], File.ReadAllBytes(FilePath + ".bak"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Each case lacks one condition for a backup: (false, true) has an old file but does not ask,
    /// (true, false) asks with nothing to keep.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void No_backup_is_kept_when_none_is_asked_for_or_there_is_no_old_file(bool keepBackup, bool oldFile)
    {
        if (oldFile) AtomicFile.Write(FilePath, [1]);
        var steps = new List<AtomicFileStep>();

        AtomicFile.Write(FilePath, [2], keepBackup, steps.Add);

        Assert.Equal([AtomicFileStep.TempWritten, AtomicFileStep.Replaced], steps);
        Assert.False(File.Exists(FilePath + ".bak"));
    }

    [Fact]
    public void A_commit_stopped_before_the_replace_leaves_the_old_file_whole()
    {
        AtomicFile.Write(FilePath, [1, 2]);

        Assert.ThrowsAny<InvalidOperationException>(() => AtomicFile.Write(FilePath, [3], keepBackup: true,
            step => { if (step == AtomicFileStep.BackupKept) throw new InvalidOperationException("stopped"); }));

        Assert.Equal([1, 2], File.ReadAllBytes(FilePath));
        // An exception from the callback leaves the temporary file behind, as a crash would; after
        // the failed writes tested below, no .tmp remains.
        Assert.Equal([3], File.ReadAllBytes(FilePath + ".tmp"));
    }

    [Fact]
    public async Task A_delete_during_a_commit_on_another_thread_waits_for_it_and_leaves_no_file()
    {
        AtomicFile.Write(FilePath, [1]);
        using var tempWritten = new ManualResetEventSlim();
        using var goOn = new ManualResetEventSlim();
        // The callback runs inside Write, so blocking in it holds the commit open between the
        // temporary file and the replace. LongRunning keeps the blocked work off the pool's
        // ordinary threads.
        var commit = Task.Factory.StartNew(() => AtomicFile.Write(FilePath, [2], keepBackup: true, step =>
        {
            if (step != AtomicFileStep.TempWritten) return;
            tempWritten.Set();
            goOn.Wait();
        }), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Assert.True(tempWritten.Wait(TimeSpan.FromSeconds(30)));

        var delete = Task.Factory.StartNew(() => AtomicFile.Delete(FilePath), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // A delete that does not wait has 200 ms to finish first. The result is only stored here,
        // because goOn must be set and both tasks awaited before a failed assert may end the test.
        var deletedMidCommit = await Task.WhenAny(delete, Task.Delay(200)) == delete;
        goOn.Set();
        await commit;
        await delete;

        Assert.False(deletedMidCommit);
        Assert.False(File.Exists(FilePath));
        Assert.False(File.Exists(FilePath + ".bak"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [MountFact]
    public void A_backup_on_a_nearly_full_disk_is_the_whole_old_file()
    {
        // 16 pages: the old file and the new one fit, a copy of the old one does not.
        using var disk = MountedFolder.OfSize(64);
        var path = Path.Combine(disk.Path, "file.dat");
        // 24 KB is 6 pages of 4 KB: old and new take 12 of the 16, and a separate copy for the
        // backup would need 18.
        var old = Bytes(24 * 1024, 1);
        AtomicFile.Write(path, old);

        AtomicFile.Write(path, Bytes(24 * 1024, 2), keepBackup: true);

        Assert.Equal(old, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(Bytes(24 * 1024, 2), File.ReadAllBytes(path));
        Assert.Equal(["file.dat", "file.dat.bak"], Names(disk.Path));
    }

    [MountFact]
    public void A_write_that_runs_out_of_space_leaves_the_old_files_and_nothing_else_and_a_later_write_goes_through()
    {
        using var disk = MountedFolder.OfSize(64);
        var path = Path.Combine(disk.Path, "file.dat");
        AtomicFile.Write(path, Bytes(8 * 1024, 1));
        AtomicFile.Write(path, Bytes(8 * 1024, 2), keepBackup: true);

        // The two 8 KB files leave at most 48 KB of the 64, so 56 KB runs out partway.
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, Bytes(56 * 1024, 3), keepBackup: true));

        Assert.Equal(Bytes(8 * 1024, 2), File.ReadAllBytes(path));
        Assert.Equal(Bytes(8 * 1024, 1), File.ReadAllBytes(path + ".bak"));
        Assert.Equal(["file.dat", "file.dat.bak"], Names(disk.Path));

        // This needs the space of the failed write back. The backup moves on one version, from the
        // bytes of 1 to those of 2.
        AtomicFile.Write(path, Bytes(8 * 1024, 4), keepBackup: true);
        Assert.Equal(Bytes(8 * 1024, 4), File.ReadAllBytes(path));
        Assert.Equal(Bytes(8 * 1024, 2), File.ReadAllBytes(path + ".bak"));
    }

    [Fact]
    public void A_backup_that_cannot_be_put_in_place_fails_the_commit_and_leaves_the_old_file_and_no_temporary()
    {
        AtomicFile.Write(FilePath, [1, 2]);
        // A folder where the backup goes, with a file in it so that nothing can replace it.
        Directory.CreateDirectory(FilePath + ".bak");
        File.WriteAllBytes(Path.Combine(FilePath + ".bak", "in-the-way"), [0]);

        // IOException and UnauthorizedAccessException both derive from SystemException, so either
        // file system error passes.
        Assert.ThrowsAny<SystemException>(() => AtomicFile.Write(FilePath, [3], keepBackup: true));

        Assert.Equal([1, 2], File.ReadAllBytes(FilePath));
        Assert.Equal(["file.dat", "file.dat.bak"], Names(_dir.Path));
    }

    private static byte[] Bytes(int count, byte value) => Enumerable.Repeat(value, count).ToArray();

    /// <summary>
    /// Sorted, because the file system promises no order of entries.
    /// </summary>
    private static string[] Names(string dir) => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
}
