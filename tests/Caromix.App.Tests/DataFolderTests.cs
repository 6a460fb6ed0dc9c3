/*
 * Puts the data folder into a bad state before the program starts, then runs it headless and reads
 * its exit code and console text. The refusals share AssertRefused, which takes the expected start
 * of the single line. The full disk is the exception: there the run must succeed with just a
 * warning. The mounted cases depend on MountedFolder and carry MountFact instead of Fact.
 */
using Caromix.Engine.Storage;
using Caromix.Testing;
using Velmora.Ui;

namespace Caromix.App.Tests;

/// <summary>
/// The program started on a data folder it cannot use ends with one line that names the folder and what is wrong,
/// and a non-zero exit code; a second game on the folder of a running one is refused the same way.
/// </summary>
public sealed class DataFolderTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_data_folder_that_is_a_file_ends_the_start_with_one_line()
    {
        using var app = new AppProcess();
        // This delete is not recursive, so it works only while the folder is still empty; it has
        // to precede any run of the program.
        Directory.Delete(app.DataDir);
        File.WriteAllText(app.DataDir, "not a folder");
        try
        {
            AssertRefused(app, string.Format(DataFolder.IsAFileText, app.DataDir));
        }
        finally
        {
            // The finally block runs before the using disposes app, so the file is gone by then
            // even when the assertion fails.
            File.Delete(app.DataDir);
        }
    }

    [MountFact]
    public void A_read_only_data_folder_ends_the_start_with_one_line()
    {
        using var app = new AppProcess();
        using var readOnly = MountedFolder.ReadOnlyAt(app.DataDir);

        // The text's second argument is left empty, because AssertRefused compares only the start
        // of the line and the detail may follow it.
        AssertRefused(app, string.Format(DataFolder.NotWritableText, app.DataDir, ""));
    }

    [MountFact]
    public void A_game_on_a_full_disk_plays_its_levels_with_one_warning_about_the_save_and_leaves_no_temporary_file()
    {
        using var app = new AppProcess();
        using var disk = MountedFolder.OfSizeAt(app.DataDir, 64);
        // A buffer size of 1 turns off FileStream's buffering, so a full disk throws inside the
        // loop's Write, where it is caught.
        using (var filler = new FileStream(Path.Combine(app.DataDir, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1))
        {
            try { while (true) filler.Write(new byte[4096]); }
            catch (IOException) { }
        }

        var (code, output, error) = app.Run(null, "--headless", "--autoplay", "--levels", "2");

        Assert.True(code == 0, error);
        Assert.DoesNotContain("Unhandled exception", output + error);
        // Two levels are played, yet exactly one such warning may appear in both streams together.
        Assert.Single((output + error).Split('\n'), l => l.StartsWith("warning: Save file ", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(app.DataDir, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_second_game_on_the_folder_of_a_running_one_is_refused_and_a_kill_of_the_first_frees_the_folder()
    {
        using var app = new AppProcess();
        using var first = app.Start(null, "--headless", "--frames", "1000000");
        // Starting the second game earlier could let it reach the folder before the first one
        // holds it.
        first.WaitForLine(string.Format(UiBuilder.LoadingText, "UI/GameWindow"), Limit);

        AssertRefused(app, string.Format(DataFolder.InUseText, app.DataDir));

        first.Kill();
        var (code, _, error) = app.Run(null, "--headless", "--frames", "30");
        Assert.True(code == 0, error);
    }

    private static void AssertRefused(AppProcess app, string line)
    {
        var (code, output, error) = app.Run(null, "--headless", "--frames", "30");

        Assert.NotEqual(0, code);
        var lines = (output + error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(lines);
        Assert.StartsWith(line, only);
    }
}
