/*
 * Checks which analytics modules a build gets and what their services do at start, using a rig
 * that finds, verifies, installs and initialises the modules as the application does. Results are
 * read from three places: the hub's platform list, the captured log, and the record files in which
 * the services note their calls. Some services finish starting only after frames have run, so
 * tests wait for them before reading those files. The variations are the build, the test-lab
 * setting and the settings files.
 */
using Caromix.Engine.Logging;
using Caromix.Sdk.Analytics.AppsFlyer;
using Caromix.Sdk.Analytics.Facebook;
using Caromix.Sdk.Analytics.Firebase;
using Velmora.Analytics;
using Velmora.Analytics.AppsFlyer;
using Velmora.Analytics.DebugLog;
using Velmora.Analytics.Facebook;
using Velmora.Analytics.Firebase;
using Velmora.Core;
using AnalyticsHub = Velmora.Analytics.Analytics;

namespace Caromix.Tests.Velmora.Analytics;

public sealed class AnalyticsModulesTests
{
    /// <summary>
    /// Debug flag, platform, and the expected platforms in order. Device builds get the three
    /// services, a debug build adds the log platform, and the editor never gets the services, so a
    /// release editor build ends up with none.
    /// </summary>
    public static TheoryData<bool, string, string[]> Builds => new()
    {
        { false, "android", [nameof(AppsFlyerPlatform), nameof(FacebookPlatform), nameof(FirebaseAnalyticsPlatform)] },
        { true, "ios", [nameof(AppsFlyerPlatform), nameof(FacebookPlatform), nameof(FirebaseAnalyticsPlatform), nameof(DebugLogAnalyticsPlatform)] },
        { true, "editor", [nameof(DebugLogAnalyticsPlatform)] },
        { false, "editor", [] },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void The_hub_holds_the_platforms_of_the_build_in_module_order(bool debug, string platform, string[] expected)
    {
        using var rig = new AnalyticsRig(RunningBuild.From(debug, platform));

        Assert.Equal(expected, rig.Hub.Platforms.Select(p => p.GetType().Name));
    }

    [Fact]
    public void The_shipped_settings_start_every_service_without_a_warning()
    {
        using var rig = new AnalyticsRig();
        var facebook = rig.Container.Resolve<FacebookService>();

        // This service initialises over several frames, and its "init" and "activateApp" records
        // are compared below, so the wait must come first.
        rig.FramesUntil(() => facebook.IsInitialized, "the social analytics service's initialisation");

        Assert.Equal(["logEvent " + FirebaseAnalyticsService.EventAppOpen], rig.Calls(FirebaseAnalyticsService.RecordFileName));
        Assert.Equal(["setIsDebug", "initSdk", "startSdk"], rig.Calls(AppsFlyerService.RecordFileName));
        Assert.Equal(["init", "activateApp"], rig.Calls(FacebookService.RecordFileName));
        Assert.True(rig.Container.Resolve<AppsFlyerService>().IsStarted);
        Assert.DoesNotContain(rig.Captured.Entries, e => e.Level >= LogLevel.Warning);
        // The rig was given no test-lab value, so the line ends after the equals sign. The
        // comparison is exact: any additional log line at start breaks this test.
        Assert.Equal(["Running in test lab = ", "AppsFlyerTrackerCallbacks on Start"], rig.Captured.Lines);
    }

    [Fact]
    public void The_attribution_callbacks_stand_on_their_own_object_kept_across_scene_unloads()
    {
        using var rig = new AnalyticsRig();

        var callbacks = Assert.Single(rig.World.FindObjectsOfType<AppsFlyerTrackerCallbacks>());
        rig.World.Scenes.Unload(rig.World.Scenes.GetSceneByName("Test")!);
        // The unload finishes over frames; checking the callbacks before the scene is gone would
        // prove nothing.
        rig.FramesUntil(() => rig.World.Scenes.GetSceneByName("Test") == null, "the unload");

        Assert.Equal(AppsFlyerTrackerCallbacks.ObjectName, callbacks.Name);
        Assert.False(callbacks.IsDestroyed);
    }

    [Fact]
    public void In_the_test_lab_the_hub_reports_nothing_yet_applied_config_reports_still_reach_the_app_analytics_service()
    {
        // The default build reads the setting, and "true" leaves the hub without platforms,
        // although the services themselves still start.
        using var rig = new AnalyticsRig(testLab: "true");

        // Each of the two tracking calls on the hub produces one no-platforms warning. The third
        // report goes through the wrapper, which bypasses the hub, and so appears in the service's
        // record.
        rig.Hub.TrackGameEventWithTag("firebase", "LevelStarted", "level", 1);
        rig.Hub.TrackGameEvent("TotalSeconds");
        rig.Container.Resolve<IAnalyticsWrapper>().SendEvent("ab_test_config_applied",
            new OrderedDictionary<string, string> { ["config_name"] = "levels_order", ["ab_test_name"] = "t", ["variant"] = "b" });

        Assert.Contains("Running in test lab = true", rig.Captured.Lines);
        Assert.Equal([AnalyticsHub.NoPlatformsWarning, AnalyticsHub.NoPlatformsWarning], rig.Captured.At(LogLevel.Warning));
        Assert.Equal(["logEvent app_open", "logEvent ab_test_config_applied"], rig.Calls(FirebaseAnalyticsService.RecordFileName));
        Assert.Equal(["setIsDebug", "initSdk", "startSdk"], rig.Calls(AppsFlyerService.RecordFileName));
    }

    [Fact]
    public void Outside_android_the_test_lab_setting_is_not_read()
    {
        using var rig = new AnalyticsRig(RunningBuild.From(false, "ios"), testLab: "true");

        Assert.False(rig.Container.Resolve<TestLabDetector>().IsRunningInTestLab);
        // The hub keeps its three platforms even though the setting says "true", and the missing
        // log line shows that the detector did not get as far as reporting a value.
        Assert.Equal(3, rig.Hub.Platforms.Count);
        Assert.DoesNotContain(rig.Captured.Lines, l => l.StartsWith("Running in test lab"));
    }

    /// <summary>
    /// An absent file and a file with an empty key give different AppsFlyer warnings, the latter
    /// two of them. For Facebook, a non-numeric id such as "12ab" gives the same warning as no
    /// file.
    /// </summary>
    public static TheoryData<string, string?, string[]> MissingSettings => new()
    {
        // which settings, their file (null: none), the warnings of the self-checks
        { "appsflyer", null, [AppsFlyerAnalyticsInstaller.MissingSettingsWarning] },
        { "appsflyer", """{ "fields": { "AppsFlyerDeveloperKey": "" } }""", [AppsFlyerAnalyticsInstaller.MissingParametersWarning, AppsFlyerAnalyticsInstaller.MissingKeyWarning] },
        { "facebook", null, [AnalyticsFacebookPlatformInstaller.MissingAppIdWarning] },
        { "facebook", """{ "fields": { "AppId": "12ab" } }""", [AnalyticsFacebookPlatformInstaller.MissingAppIdWarning] },
        { "firebase", null, [FirebaseAnalyticsInstaller.MissingConfigurationWarning] },
    };

    [Theory]
    [MemberData(nameof(MissingSettings))]
    public void Missing_settings_warn_in_the_self_check_leave_their_service_unstarted_and_stop_nothing(string service, string? file, string[] warnings)
    {
        using var resources = new ResourceFolder();
        // All three shipped files are copied and just one is replaced, so every warning comes from
        // the service under test. The folder is declared before the rig and is therefore disposed
        // after it.
        resources.CopyShipped("AppsFlyerSettings", "FacebookSettings", "google-services");
        var name = service switch { "appsflyer" => "AppsFlyerSettings", "facebook" => "FacebookSettings", _ => "google-services" };
        resources.Replace(name, file);
        using var rig = new AnalyticsRig(resourceRoot: resources.Root);
        var facebook = rig.Container.Resolve<FacebookService>();
        // Without a valid id this service never initialises, and waiting for it would only run
        // out.
        if (service != "facebook") rig.FramesUntil(() => facebook.IsInitialized, "the social analytics service's initialisation");

        Assert.Equal(warnings, rig.Captured.At(LogLevel.Warning));
        // The warnings do not fail verification: each module still reports itself verified.
        Assert.True(rig.Installed.All(m => m.Verifier.Verify().Verified));
        Assert.Equal(service != "appsflyer", rig.Container.Resolve<AppsFlyerService>().IsStarted);
        // The callbacks object appears only if AppsFlyer has its settings, so its absence confirms
        // that the service was left unstarted.
        Assert.Equal(service == "appsflyer" ? [] : ["AppsFlyerObject"], rig.World.FindObjectsOfType<AppsFlyerTrackerCallbacks>().Select(c => c.Name));
        Assert.Equal(service == "facebook" ? [] : ["init", "activateApp"], rig.Calls(FacebookService.RecordFileName));
        // Holds for the "firebase" row too: app_open is recorded even when the configuration file
        // is absent.
        Assert.Equal(["logEvent app_open"], rig.Calls(FirebaseAnalyticsService.RecordFileName));
    }
}
