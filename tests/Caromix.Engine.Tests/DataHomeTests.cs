namespace Caromix.Engine.Tests;

public sealed class DataHomeTests
{
    public static TheoryData<DesktopSystem, Environment.SpecialFolder, string, string[]> Systems => new()
    {
        // XDG: the data home (which .NET resolves), then the program's lower-case name.
        { DesktopSystem.Linux, Environment.SpecialFolder.LocalApplicationData, "/home/ana/.local/share", ["", "home", "ana", ".local", "share", "caromix"] },
        // The local, not the roaming, application data.
        { DesktopSystem.Windows, Environment.SpecialFolder.LocalApplicationData, @"C:\Users\ana\AppData\Local", ["C:", "Users", "ana", "AppData", "Local", "Caromix"] },
        { DesktopSystem.MacOS, Environment.SpecialFolder.UserProfile, "/Users/ana", ["", "Users", "ana", "Library", "Application Support", "Caromix"] },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_keeps_the_data_in_its_own_place(DesktopSystem system, Environment.SpecialFolder asked, string given, string[] expected)
    {
        // Any other special folder is the wrong place on that system.
        var path = DataHome.For(system, f => f == asked ? given : throw new InvalidOperationException($"{f} asked on {system}"));

        Assert.Equal(expected, path.Split('/', '\\'));
    }

}
