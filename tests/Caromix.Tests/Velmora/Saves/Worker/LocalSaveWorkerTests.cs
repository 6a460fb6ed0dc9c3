/*
 * Drives LocalSaveWorker directly over real files in a test world's data folder, with plain byte
 * arrays in place of packed saves. A commit passes the steps TempWritten, BackupKept and Replaced
 * and reports them to the StepDone hook, which the tests use to record threads or to break off the
 * commit by throwing. Other tests delete a file or block a path, then check the returned value,
 * the bytes on disk and the log.
 */
using Caromix.Engine.Logging;
using Caromix.Engine.Storage;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Velmora.Saves.Worker;

public sealed class LocalSaveWorkerTests : IDisposable
{
    /// <summary>
    /// The two arrays differ in length and in each byte, so a partly written or mixed file equals
    /// neither.
    /// </summary>
    private static readonly byte[] Old = [1, 2, 3];
    private static readonly byte[] New = [4, 5, 6, 7];

    private sealed class Stop : Exception;

    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private string SaveFile => Path.Combine(_t.DataPath, "save.dat");

    [Fact]
    public async Task A_commit_leaves_the_new_bytes_in_the_file_the_old_in_the_backup_and_no_temporary_file()
    {
        var store = new LocalSaveWorker(_t.World);
        // The first write has nothing to back up; it provides the file that the second one must
        // keep as .bak.
        await store.Write(Old, null);

        var stored = await store.Write(New, null);

        Assert.True(stored);
        Assert.Equal(SaveFile, store.Filename);
        Assert.Equal(New, File.ReadAllBytes(SaveFile));
        Assert.Equal(Old, File.ReadAllBytes(SaveFile + ".bak"));
        Assert.False(File.Exists(SaveFile + ".tmp"));
    }

    [Fact]
    public void The_file_work_of_a_commit_runs_off_the_callers_thread()
    {
        var steps = new List<int>();
        // The hook is called from another thread than the test's, and List is not thread-safe,
        // hence the lock.
        var store = new LocalSaveWorker(_t.World) { StepDone = _ => { lock (steps) steps.Add(Environment.CurrentManagedThreadId); } };
        // A caller of its own that waits for the write: a thread-pool caller, once it awaits, may be handed the
        // very work it waits for.
        var (caller, written) = (0, false);
        var thread = new Thread(() =>
        {
            caller = Environment.CurrentManagedThreadId;
            written = store.Write(New, null).GetAwaiter().GetResult();
        });
        thread.Start();
        // Join waits for the caller thread to end, so its writes to caller and written are visible
        // to the checks below.
        thread.Join();

        Assert.True(written);
        Assert.NotEmpty(steps);
        Assert.DoesNotContain(caller, steps);
        Assert.Equal(New, File.ReadAllBytes(SaveFile));
    }

    /// <summary>
    /// The new bytes count as saved only from Replaced on: a stop after TempWritten or BackupKept
    /// must still give back the old ones.
    /// </summary>
    [Theory]
    [InlineData("TempWritten", false)]
    [InlineData("BackupKept", false)]
    [InlineData("Replaced", true)]
    public async Task A_stop_at_any_step_of_a_commit_leaves_the_next_start_the_last_complete_save(string step, bool newComplete)
    {
        var stopAt = Enum.Parse<AtomicFileStep>(step);
        await new LocalSaveWorker(_t.World).Write(Old, null);
        // Throwing from the hook stands for a process that dies right after that step. Write has
        // to absorb the exception, since the await below would otherwise fail the test.
        var dying = new LocalSaveWorker(_t.World) { StepDone = done => { if (done == stopAt) throw new Stop(); } };

        await dying.Write(New, null);
        // A new worker reads, as after a restart, so nothing remembered by the broken-off one can
        // help.
        var read = await new LocalSaveWorker(_t.World).Read(null);

        Assert.Equal(newComplete ? New : Old, read);
        Assert.True(File.Exists(SaveFile));
    }

    [Fact]
    public async Task A_start_without_the_save_file_reads_its_backup_with_a_warning()
    {
        var store = new LocalSaveWorker(_t.World);
        await store.Write(Old, null);
        // Two writes are needed before the deletion, because a backup exists only once a save has
        // been replaced.
        await store.Write(New, null);
        File.Delete(SaveFile);

        var read = await store.Read(null);

        Assert.Equal(Old, read);
        Assert.Equal($"No save file {SaveFile}: reading its backup {SaveFile}.bak", Assert.Single(_t.Captured.At(LogLevel.Warning)));
    }

    [Fact]
    public async Task Without_the_file_and_its_backup_the_store_holds_nothing()
    {
        Assert.Null(await new LocalSaveWorker(_t.World).Read(null));
    }

    [Fact]
    public async Task A_failing_write_warns_once_and_leaves_the_previous_file_until_a_write_goes_through()
    {
        var store = new LocalSaveWorker(_t.World);
        await store.Write(Old, null);
        // A folder under the temporary file's name keeps that file from being created, so the
        // commit fails before it touches the save.
        Directory.CreateDirectory(SaveFile + ".tmp");

        var stored = await store.Write(New, null);
        // Repeated on the same store, because the single warning expected below covers both
        // failures.
        var again = await store.Write(New, null);

        Assert.False(stored || again);
        Assert.Equal(Old, File.ReadAllBytes(SaveFile));
        Assert.StartsWith($"Save file {SaveFile} cannot be written (", Assert.Single(_t.Captured.At(LogLevel.Warning)));
        Assert.Empty(_t.Captured.At(LogLevel.Error));
        Directory.Delete(SaveFile + ".tmp");
        Assert.True(await store.Write(New, null));
        Assert.Equal(New, File.ReadAllBytes(SaveFile));
        Assert.Contains($"Save file {SaveFile} is written again", _t.Captured.At(LogLevel.Info));
    }
}
