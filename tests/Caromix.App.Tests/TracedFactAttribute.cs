namespace Caromix.App.Tests;

/// <summary>A fact that traces the program's system calls: skipped, with the reason, without strace (CI installs it).</summary>
public sealed class TracedFactAttribute : FactAttribute
{
    public const string Tool = "strace";

    public TracedFactAttribute()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        if (!path.Any(dir => File.Exists(Path.Combine(dir, Tool)))) Skip = $"No {Tool} installed";
    }
}
