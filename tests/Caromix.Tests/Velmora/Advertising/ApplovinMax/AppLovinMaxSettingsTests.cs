/*
 * Checks how gaps in the AppLovin MAX settings are reported, at two levels. Validating the
 * settings logs an error for what is missing and returns false, while the installer's check logs
 * the errors but passes all the same. The first test builds settings in memory, the second uses
 * the shipped ones, and the third writes a settings file, or none, into a temporary resource root.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Advertising.ApplovinMax;

namespace Caromix.Tests.Velmora.Advertising.ApplovinMax;

public sealed class AppLovinMaxSettingsTests
{
    /// <summary>
    /// An ad unit id left at this placeholder is reported as missing, although it is not empty.
    /// </summary>
    private const string Dummy = AppLovinMaxSettings.DummyId;

    /// <summary>
    /// A missing key ends the check: the second row has three placeholder ids yet expects one
    /// error. Once there is a key, a bad id does not stop the check, and the fourth row expects two
    /// errors.
    /// </summary>
    [Theory]
    [InlineData("all set", "key", "i", "r", "b", true, new string[0])]
    [InlineData("no key: nothing else is checked", "", Dummy, Dummy, Dummy, false, new[] { AppLovinMaxSettings.NoSdkKeyText })]
    [InlineData("the placeholder banner id", "key", "i", "r", Dummy, false, new[] { "AppLovin Max banner ad unit id is missing. banner will not work properly" })]
    [InlineData("every id is checked after one failed", "key", "", Dummy, "b", false,
        new[] { "AppLovin Max interstitial ad unit id is missing. interstitial will not work properly", "AppLovin Max reward ad unit id is missing. reward will not work properly" })]
    public void Validation_logs_each_missing_part_and_passes_only_when_all_are_set(
        string because, string key, string interstitial, string rewarded, string banner, bool valid, string[] errors)
    {
        using var t = new TestWorld();
        var settings = new AppLovinMaxSettings { SdkKey = key, AndroidInterstitialAdUnitId = interstitial, AndroidRewardedAdUnitId = rewarded, AndroidBannerAdUnitId = banner };

        Assert.True(valid == settings.Validate(t.World.Log), because);
        // Compares the whole list, so an extra error or a different order fails as well.
        Assert.Equal(errors, t.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void The_shipped_settings_pass_and_the_module_check_logs_nothing_and_never_fails()
    {
        using var t = new TestWorld();
        var installer = new ApplovinMaxAdsInstaller { Container = new DiContainer(t.World) };

        var result = installer.Verify();

        Assert.True(result.Verified);
        Assert.Empty(t.Captured.At(LogLevel.Error));
    }

    /// <summary>
    /// The second row's JSON leaves out the banner id, which then keeps its default and is reported
    /// missing; the installer adds its own error after that one.
    /// </summary>
    [Theory]
    [InlineData("missing settings", null, new[] { ApplovinMaxAdsInstaller.MissingSettingsText })]
    [InlineData("a key and the placeholder banner id", """{ "fields": { "SdkKey": "key", "AndroidInterstitialAdUnitId": "i", "AndroidRewardedAdUnitId": "r" } }""",
        new[] { "AppLovin Max banner ad unit id is missing. banner will not work properly", ApplovinMaxAdsInstaller.InvalidSettingsText })]
    public void The_module_check_logs_what_the_settings_lack_and_still_passes(string because, string? settings, string[] errors)
    {
        using var folder = new TempFolder();
        var root = folder.Path;
        Directory.CreateDirectory(root);
        // For null no file is written, which leaves the resource root without settings.
        if (settings != null) File.WriteAllText(Path.Combine(root, AppLovinMaxSettings.ResourcePath + ".json"), settings);
        var log = new Log();
        var captured = new CapturingLogSink();
        log.AddSink(captured);
        // The resource root is the temporary folder, so the shipped settings are not picked up in
        // place of the row's.
        using var world = new World(new WorldOptions { DataPath = Path.Combine(root, "data"), ResourceRoot = root, Log = log });
        var installer = new ApplovinMaxAdsInstaller { Container = new DiContainer(world) };

        Assert.True(installer.Verify().Verified, because);
        Assert.Equal(errors, captured.At(LogLevel.Error));
    }
}
