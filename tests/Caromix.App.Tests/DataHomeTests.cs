/*
 * Checks where the log file lands when the folder comes from HOME and XDG_DATA_HOME, and when it
 * is given by option. One frame is enough, as only the location of the log matters.
 */
namespace Caromix.App.Tests;

public sealed class DataHomeTests
{
    [Theory]
    [InlineData(null, ".local/share/caromix")]
    [InlineData("data", "data/caromix")]
    // A relative data home is not a data home: the XDG rule falls back to ~/.local/share.
    [InlineData("relative", ".local/share/caromix")]
    public void Without_data_dir_a_linux_run_keeps_its_data_under_the_xdg_data_home(string? dataHome, string expected)
    {
        using var app = new AppProcess { PassDataDir = false };
        // A home inside the test's own folder keeps the run away from the real user's files.
        var home = Path.Combine(app.DataDir, "home");
        Directory.CreateDirectory(home);
        // With "data", XDG_DATA_HOME is home/data and the log is expected in
        // home/data/caromix/logs; "relative" is passed on unrooted.
        var xdg = dataHome switch
        {
            null => null,
            "relative" => "relative/share",
            _ => Path.Combine(home, dataHome),
        };

        var (code, _, error) = app.Run(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg }, "--headless", "--frames", "1");

        Assert.True(code == 0, error);
        Assert.True(File.Exists(Path.Combine(home, expected, "logs", "caromix.log")),
            string.Join('\n', Directory.EnumerateFiles(home, "*", SearchOption.AllDirectories)));
    }

    [Fact]
    public void Data_dir_names_the_folder()
    {
        using var app = new AppProcess();
        var (code, _, error) = app.Run(null, "--headless", "--frames", "1");
        Assert.True(code == 0, error);
        Assert.True(File.Exists(Path.Combine(app.DataDir, "logs", "caromix.log")));
    }
}
