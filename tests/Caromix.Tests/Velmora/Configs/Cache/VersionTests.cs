/*
 * Checks how AppVersion parses and compares version texts, and how VersionProvider uses both to
 * tell whether a run is the first of a newer version. The provider test seeds the store first,
 * then calls Initialize, which reads the stored version and replaces it with the running one.
 */
using Velmora.Configs.Cache;

namespace Caromix.Tests.Velmora.Configs.Cache;

public sealed class VersionTests
{
    /// <summary>
    /// A part that is not a plain number counts as 0 without spoiling the others, so "1.2.3-beta"
    /// gives 1, 2, 0. A fourth part is ignored.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, 0)]
    [InlineData("", 0, 0, 0)]
    [InlineData("1.2", 1, 2, 0)]
    [InlineData("1.2.0", 1, 2, 0)]
    [InlineData("3.10.7.99", 3, 10, 7)]
    [InlineData("2.x.5", 2, 0, 5)]
    [InlineData("1.2.3-beta", 1, 2, 0)]
    public void A_version_text_reads_as_up_to_three_numbers(string? text, int major, int minor, int build)
    {
        Assert.Equal(new AppVersion(major, minor, build), AppVersion.Parse(text));
    }

    [Theory]
    [InlineData("1.10.0", "1.9.0", 1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("2.0.0", "1.99.99", 1)]
    [InlineData("1.2.3", "1.2.4", -1)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int sign)
    {
        // CompareTo promises only a sign, not exactly 1 or -1, hence Math.Sign.
        Assert.Equal(sign, Math.Sign(AppVersion.Parse(a).CompareTo(AppVersion.Parse(b))));
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("older", true)]
    [InlineData("same", false)]
    [InlineData("newer", false)]
    public void A_run_is_of_a_new_version_when_nothing_or_an_older_version_was_stored(string stored, bool isNew)
    {
        using var t = new TestWorld();
        var running = AppVersion.Parse(t.World.Application.Version);
        // Stored texts derive from the running version, so they stay valid when it changes: 1.2.3
        // would give 1.2.2 as older and 1.3.0 as newer. "none" leaves the key unset.
        var text = stored switch
        {
            "older" => $"{running.Major}.{running.Minor}.{running.Build - 1}",
            "same" => running.ToString(),
            "newer" => $"{running.Major}.{running.Minor + 1}.0",
            _ => null,
        };
        if (text != null) t.World.Store.SetString(VersionProvider.Key, text);
        var versions = new VersionProvider { World = t.World };

        versions.Initialize();

        Assert.Equal(running, versions.CurrentVersion);
        Assert.Equal(isNew, versions.IsNewVersion);
        Assert.Equal(t.World.Application.Version, t.World.Store.GetString(VersionProvider.Key));
    }
}
