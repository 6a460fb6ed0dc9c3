using System.Text.RegularExpressions;
using Caromix.Engine.Storage;
using Velmora.Configs.Cache;
using Velmora.Saves.Worker;

namespace Caromix.App.Tests;

// The module's class has its namespace's name.
using SaveLoop = Caromix.SaveLoop.SaveLoop;

public sealed class DurableCommitTests
{
    private static readonly string[] Files = [LocalSaveWorker.FileName, CacheIoWorker.FileName, KeyValueStore.FileName];
    private static readonly Regex Flush = new(@"^f(?:data)?sync\(\d+<(?<path>[^>]+)>\)\s*= 0$");
    private static readonly Regex Rename = new(@"^rename(?:at2?)?\(.*?""(?<from>[^""]+)"".*?""(?<to>[^""]+)"".*\)\s*= 0$");

    /// <summary>
    /// The program's save loop commits each file many times; a trace of its flushes and renames, one file per thread,
    /// shows for every commit: the temporary file flushed (and the backup, when one is kept), then the rename, then the
    /// folder flushed, in this order in the thread that commits. So a power loss after a commit keeps it, and one
    /// during a commit keeps the file before it.
    /// </summary>
    [TracedFact]
    public void Every_commit_flushes_the_new_file_before_its_rename_and_the_folder_after_it()
    {
        using var app = new AppProcess();
        var trace = Path.Combine(app.DataDir + "-trace", "thread");
        Directory.CreateDirectory(Path.GetDirectoryName(trace)!);
        try
        {
            // The loop quits the program after its third round, however slowly the tracer and the machine let it run.
            var hook = new Dictionary<string, string?>
            {
                ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Caromix.SaveLoop.dll"),
                [SaveLoop.RoundsVariable] = "3",
            };
            var (code, _, error) = app.RunUnder(TracedFactAttribute.Tool,
                ["-ff", "-y", "-qq", "-e", "trace=fsync,fdatasync,rename,renameat,renameat2", "-o", trace], hook, "--headless", "--frames", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(code == 0, error);
            Assert.Contains(string.Format(SaveLoop.CommittedText, 3, KeyValueStore.FileName), error);

            var dir = Path.GetFullPath(app.DataDir);
            var commits = Files.ToDictionary(f => f, _ => 0);
            foreach (var thread in Directory.GetFiles(Path.GetDirectoryName(trace)!))
            {
                var calls = File.ReadLines(thread).ToList();
                for (var i = 0; i < calls.Count; i++)
                {
                    if (Rename.Match(calls[i]) is not { Success: true } rename) continue;
                    var target = rename.Groups["to"].Value;
                    if (Path.GetDirectoryName(target) != dir || !commits.ContainsKey(Path.GetFileName(target))) continue;
                    Assert.Equal(target + AtomicFile.TempSuffix, rename.Groups["from"].Value);
                    var before = calls.Take(i).Select(c => Flush.Match(c)).Where(m => m.Success).Select(m => m.Groups["path"].Value).TakeLast(2).ToList();
                    Assert.True(before[^1] == target + AtomicFile.TempSuffix || before is [_, _] && before[0] == target + AtomicFile.TempSuffix && before[1] == target + AtomicFile.BackupSuffix + AtomicFile.TempSuffix,
                        $"before the rename of {target}: {string.Join(", ", before)}");
                    Assert.True(i + 1 < calls.Count && Flush.Match(calls[i + 1]) is { Success: true } after && after.Groups["path"].Value == dir,
                        $"after the rename of {target}: {(i + 1 < calls.Count ? calls[i + 1] : "nothing")}");
                    commits[Path.GetFileName(target)]++;
                }
            }
            // The loop's rounds and the start's own writes.
            Assert.All(commits, c => Assert.True(c.Value >= 3, $"{c.Key}: {c.Value} commits traced"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(trace)!, recursive: true);
        }
    }
}
