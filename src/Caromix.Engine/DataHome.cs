namespace Caromix.Engine;

/// <summary>Where a player's data lives unless the command line names a folder: each system's own place for it.</summary>
public static class DataHome
{
    /// <summary>The folder on the running system.</summary>
    // Without DoNotVerify a special folder that does not exist yet (a fresh account) comes back empty.
    public static string Default() => For(Current, f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The system the program runs on; other Unix systems follow Linux.</summary>
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The folder on <paramref name="system"/>, given that system's special folders.</summary>
    public static string For(DesktopSystem system, Func<Environment.SpecialFolder, string> folder) => system switch
    {
        // .NET gives $XDG_DATA_HOME when it is an absolute path, else ~/.local/share.
        DesktopSystem.Linux => Path.Join(folder(Environment.SpecialFolder.LocalApplicationData), "caromix"),
        // %LOCALAPPDATA%: the data stays on this machine, it does not roam with the account.
        DesktopSystem.Windows => Path.Join(folder(Environment.SpecialFolder.LocalApplicationData), "Caromix"),
        DesktopSystem.MacOS => Path.Join(folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Caromix"),
        _ => throw new ArgumentOutOfRangeException(nameof(system), system, "Unknown system."),
    };
}
