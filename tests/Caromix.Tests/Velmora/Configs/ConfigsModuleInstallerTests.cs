/*
 * Checks how the configs module chooses its providers and what it binds in the container. The
 * choice methods are static and are called directly with Provider records. The binding tests build
 * a ConfigsWorld, whose constructor installs the module, and then compare the instances the
 * container resolves. The last test runs the whole game start against a loopback server and reads
 * the settings at the moment the game scene is announced.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Game.Flow;
using Game.Flow.Scenes;
using Velmora.Configs;
using Velmora.Configs.Binding;
using Velmora.Configs.Cache;
using Velmora.Configs.Fetching;
using Velmora.Configs.Sources;
using Velmora.Core;
using Velmora.Core.Discovery;
using Quillfen.Caromix.UI;
using Quillfen.Caromix.Settings;

namespace Caromix.Tests.Velmora.Configs;

public sealed class ConfigsModuleInstallerTests
{
    private sealed record Provider(string Name, int Priority) : IConfigServiceProvider
    {
        public IConfigServiceWrapper CreateWrapper() => new ScriptedConfigWrapper();
    }

    /// <summary>
    /// In the last row the highest priority, 7, is first found at index 1 and the lowest, 1, at
    /// index 2. A single provider serves as both main and backup.
    /// </summary>
    public static TheoryData<int[], int, int> Choices => new()
    {
        // priorities, main index, backup index
        { [0, 10], 1, 0 },
        { [10, 0, 10, 0], 0, 1 },
        { [5], 0, 0 },
        { [3, 7, 1, 7, 1], 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_highest_priority_is_the_main_provider_and_the_lowest_the_backup_first_found_among_equals(int[] priorities, int main, int backup)
    {
        var providers = priorities.Select((p, i) => new Provider($"P{i}", p)).ToArray();
        var captured = new CapturingLogSink();
        var log = new Log();
        log.AddSink(captured);

        var chosen = ConfigsModuleInstaller.ChooseProviders(providers, log);

        Assert.Same(providers[main], chosen.Main);
        Assert.Same(providers[backup], chosen.Backup);
        Assert.Equal($"RC: Using P{main} as main configs provider, P{backup} as backup.", Assert.Single(captured.Lines));
    }

    [Fact]
    public void Without_providers_the_choice_fails()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ConfigsModuleInstaller.ChooseProviders([], new Log()));
        Assert.Equal(ConfigsModuleInstaller.NoProviders, error.Message);
    }

    /// <summary>
    /// In the third row main and backup are separate objects with different priorities but the same
    /// name. That counts as one provider, so the cache is passed over although it is enabled.
    /// </summary>
    [Theory]
    [InlineData("Remote", true, "cache")]
    [InlineData("Remote", false, "main")]
    [InlineData("Resources", true, "main")]
    public void The_primary_source_is_the_cache_only_with_two_providers_and_caching_enabled(string mainName, bool enabled, string expected)
    {
        var mainFetcher = new DictionaryConfigProvider(new());
        var cache = new DictionaryConfigProvider(new());
        var settings = CacheSettingsWith(enabled);

        var primary = ConfigsModuleInstaller.ChoosePrimary(new Provider(mainName, 10), new Provider("Resources", 0), mainFetcher, cache, settings);

        // Both candidates are empty providers of the same class, so only identity tells which one
        // was returned.
        Assert.Same(expected == "cache" ? cache : mainFetcher, primary);
    }

    [Fact]
    public void The_shipped_game_uses_the_remote_service_as_main_source_and_caches()
    {
        using var w = new ConfigsWorld(null);

        Assert.Contains("RC: Using Firebase Remote Configs as main configs provider, Resources Configs as backup.", w.T.Captured.Lines);
        Assert.True(w.T.World.Resources.Load<CacheSettings>(CacheSettings.ResourcePath).IsCacheEnabled);
        // Readers of IConfigProvider get the very object bound as the Local fetcher, so values
        // reach the settings through the cache and not straight from the remote fetcher.
        Assert.Same(w.Container.Resolve<IConfigFetcher>(FetcherOrigin.Local), w.Container.Resolve<IConfigProvider>());
        Assert.NotSame(w.Remote, w.Container.Resolve<IConfigProvider>());
        Assert.Empty(w.Container.Resolve<IConfigurableProvider>().Configurables);
    }

    [Fact]
    public void Each_marked_settings_class_is_created_once_bound_under_its_type_and_interfaces_and_listed()
    {
        // ProbeLevelConfigs is passed twice to show that a duplicate still gives one instance;
        // ProbeOrder is passed as a class that must stay unbound.
        using var w = new ConfigsWorld(null, typeof(ProbeLevelConfigs), typeof(ProbeOrder), typeof(ProbeLevelConfigs));

        var settings = w.Settings<ProbeLevelConfigs>();

        Assert.Same(settings, w.Settings<IProbeOrder>());
        Assert.Same(settings, w.Settings<IPostProcessable>());
        Assert.Same(settings, Assert.Single(w.Container.Resolve<IConfigurableProvider>().Configurables));
        Assert.False(w.Container.HasBinding<ProbeOrder>());
    }

    [Fact]
    public void The_self_check_asks_for_the_cache_settings_when_they_are_missing()
    {
        using var folder = new TempFolder();
        var root = folder.Path;
        Directory.CreateDirectory(root);
        // The "res" folder is not created, so the cache settings cannot be found there, while the
        // second world uses the shipped resources. Verify needs only a container here, without a
        // prior Install.
        using var bare = new TestWorld(resourceRoot: Path.Combine(root, "res"));
        using var shipped = new TestWorld();
        var missing = new ConfigsModuleInstaller { Container = new DiContainer(bare.World) }.Verify();
        var present = new ConfigsModuleInstaller { Container = new DiContainer(shipped.World) }.Verify();

        Assert.Equal([ConfigsModuleInstaller.MissingCacheSettings], missing.Errors);
        Assert.True(present.Verified);
    }

    [Fact]
    public void The_whole_start_fills_the_settings_from_the_remote_server_before_the_game_scene()
    {
        using var server = new LoopbackHttpServer();
        // The values are themselves JSON held in strings, hence the escaped quotes inside the
        // served object.
        server.Reply(200, """
            { "levels_order": "{ \"TutorialLevelsOrder\": [\"Remote_Tutorial\"], \"MainLevelsOrder\": [\"Level_1\"] }",
              "level_remote": "[{ \"LevelId\": \"Remote_Tutorial\", \"AreaId\": \"Area_Tutorial\", \"DelayToCheckLevelEnd\": 3, \"AvailableBalls\": 3 }]" }
            """);
        using var t = new TestWorld(withScene: false);
        // The probe class joins the shipped code units so that the normal start discovers and
        // fills it like the game's own settings.
        var units = SystemCodeUnits.All.Append(new CodeUnit("Game.ConfigsProbe", [typeof(ProbeLevelConfigs)])).ToArray();
        // The generous wait keeps a slow machine from timing out, which would fill the settings
        // with built-in values and fail the test.
        var scenes = new GameScenes(t.World, new LaunchSettings { RemoteConfigUrl = server.Url.ToString(), ConfigWaitMilliseconds = FrameWaits.PatienceMilliseconds }, units);
        string? orderAtGameStart = null;
        scenes.Start();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        // The container appears only after some frames. The subscription below must be in place
        // before GameSceneLoaded fires, or the value is missed and the loop runs to its deadline.
        for (var i = 0; i < 60 && scenes.Container == null; i++) t.Frames();
        Assert.NotNull(scenes.Container);
        // Reading inside the handler captures the order as it stands when the signal fires; a
        // later read could not show that the settings were filled before the game scene.
        scenes.Container.Resolve<SignalBus>().Subscribe<GameSceneLoaded>(() =>
            orderAtGameStart = scenes.Container.Resolve<ProbeLevelConfigs>().LevelsOrder?.TutorialLevelsOrder[0]);

        while (orderAtGameStart == null && DateTime.UtcNow < deadline)
        {
            t.Frames();
            // The server and the fetch need real time, which pumping frames alone does not give
            // them.
            Thread.Sleep(2);
        }

        Assert.Equal("Remote_Tutorial", orderAtGameStart);
        Assert.True(File.Exists(Path.Combine(t.DataPath, CacheIoWorker.FileName)));
        // The remote level has no movable objects in the shipped object settings, and says so once.
        Assert.Equal([string.Format(InteractableObjectsListView.NoButtonsText, string.Format(LevelObjectsSettings.NoLevelDataText, "Remote_Tutorial"))],
            t.Captured.At(LogLevel.Error));
    }

    // The asset as the resource loader reads it, with the given flag.
    private static CacheSettings CacheSettingsWith(bool enabled)
    {
        using var folder = new TempFolder();
        var root = folder.Path;
        Directory.CreateDirectory(root);
        // C# formats a bool as True or False, which is not valid JSON, so the lower-case literal
        // is written by hand.
        File.WriteAllText(Path.Combine(root, "CacheSettings.json"), $$"""{ "fields": { "isCacheEnabled": {{(enabled ? "true" : "false")}} } }""");
        return new ResourceLoader(root).Load<CacheSettings>(CacheSettings.ResourcePath);
    }
}
