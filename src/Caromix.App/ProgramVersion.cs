using System.Reflection;

namespace Caromix.App;

/// <summary>The version of the program and the commit it was built from, as its informational version carries them ("0.1.0+sha").</summary>
internal sealed record ProgramVersion(string Version, string? Commit)
{
    public static ProgramVersion OfProgram() =>
        Parse(typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "");

    public static ProgramVersion Parse(string informational)
    {
        var plus = informational.IndexOf('+');
        if (plus < 0) return new ProgramVersion(informational, null);
        var commit = informational[(plus + 1)..];
        return new ProgramVersion(informational[..plus], commit.Length > 0 ? commit : null);
    }

    /// <summary>The line <c>--version</c> prints.</summary>
    public override string ToString() => $"caromix {Version} (commit {Commit ?? "unknown"})";
}
