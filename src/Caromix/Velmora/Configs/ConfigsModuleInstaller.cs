/*
 * Wires config loading into the container: it discovers the provider classes, picks a main and a
 * backup by priority, and gives each its own fetcher. Settings objects are filled by
 * ConfigTypeFiller through BackedUpConfigApplier, whose primary is the cache or the main fetcher
 * and whose secondary is the backup fetcher. Neither StartFetching nor the cache file's Load is
 * called here, so the fetchers and the cache hold no values yet when installing ends. The settings
 * classes must be found before the parser is made, because its type binder is built from them.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Analytics;
using Velmora.Configs.Binding;
using Velmora.Configs.StartUp;
using Velmora.Configs.Cache;
using Velmora.Configs.Fetching;
using Velmora.Configs.Sources;
using Velmora.Core;
using Velmora.Core.Discovery;

namespace Velmora.Configs;

/// <summary>
/// Module "Velmora.Configs": the main (remote) and backup (built-in) fetchers, the device cache, the binding of
/// config values into settings objects, and one instance of every settings class marked
/// <see cref="AutoConfigurableAttribute"/> in the system's code units.
/// </summary>
[AutoInstalledModule]
public sealed class ConfigsModuleInstaller : ModuleInstaller
{
    public const string MissingCacheSettings = "Please, add CacheSettings asset to Resources/Settings via Create menu (Velmora/Configs/Cache/Settings)";
    public const string NoProviders = "No service providers for Velmora.Configs. There should be at lease Resource service provider.";
    /// <summary>{0}: the main provider's name; {1}: the backup's.</summary>
    public const string ProvidersText = "RC: Using {0} as main configs provider, {1} as backup.";

    public override string Name => "Velmora.Configs";
    public override Priority Priority => Priority.High;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    [Inject] public Log Log { get; set; } = null!;
    /// <summary>
    /// When none is bound, InstallBindings takes the settings classes from all of SystemCodeUnits.
    /// </summary>
    [Inject(Optional = true)] public CodeUnitSet? Units { get; set; }

    public override void InstallBindings()
    {
        // With no provider this throws before anything is bound.
        var (main, backup) = ChooseProviders(CreateProviders(), Log);
        // There are two fetchers even when one provider is both main and backup, since a
        // ConfigFetcher can be started only once and holds its own map of values.
        var backupFetcher = new ConfigFetcher(Log) { ServiceWrapper = backup.CreateWrapper() };
        var mainFetcher = new ConfigFetcher(Log) { ServiceWrapper = main.CreateWrapper() };

        Container.Bind<CacheIoWorker>().FromInstance(new CacheIoWorker(Path.Combine(Container.World.Application.DataPath, CacheIoWorker.FileName), Log));
        Container.Bind<IMetaExtractor>().To<MetaExtractor>().AsSingle();
        Container.Bind<IVersionProvider>().To<VersionProvider>().AsSingle();
        Container.Bind<ICacheSaver>().To<CacheSaver>().AsSingle();
        Container.Bind<ConfigBackgroundWork>().AsSingle();
        // Built by hand because its source must be the main fetcher; the queued injection supplies
        // the meta extractor, version provider and log, and Initialize needs the version provider
        // for the rule chain.
        var cache = new ConfigCache { Provider = mainFetcher };
        Container.Bind<IConfigCache>().FromInstance(cache);
        Container.QueueForInject(cache);
        var router = new ConfigAnalyticsRouter();
        Container.Bind<IConfigAnalyticsRouter>().FromInstance(router);
        Container.QueueForInject(router);
        Container.Bind<IAnalyticsWrapper>().To<AnalyticsWrapper>().AsSingle();
        // A plain IConfigProvider request resolves to the backup; the main fetcher has to be asked
        // for with the Remote id.
        Container.Bind<IConfigProvider>().FromInstance(backupFetcher);
        Container.Bind<IConfigFetcher>().WithId(FetcherOrigin.Remote).FromInstance(mainFetcher);
        Container.Bind<IConfigFetcher>().WithId(FetcherOrigin.Local).FromInstance(backupFetcher);

        var cacheSettings = Container.World.Resources.Load<CacheSettings>(CacheSettings.ResourcePath);
        var applier = new BackedUpConfigApplier
        {
            Primary = ChoosePrimary(main, backup, mainFetcher, cache, cacheSettings),
            Secondary = backupFetcher,
            AnalyticsRouter = router,
            Log = Log,
        };
        var settingsClasses = FindSettingsClasses(Units?.SystemTypes ?? new CodeUnitSet(SystemCodeUnits.All).SystemTypes);
        var parser = new Parser(ConfigTypeBinder.ForSettings(settingsClasses));
        var filler = new ConfigTypeFiller(new ConfigPropertyFillerFactory(applier, parser), new PostProcessorsFactory());
        Container.Bind<ConfigTypeFiller>().FromInstance(filler);
        Container.QueueForInject(filler);
        Container.Bind<IConfigFallback>().To<ConfigFallback>().AsSingle();
        var configurables = new ConfigurableProvider();
        Container.Bind<IConfigurableProvider>().FromInstance(configurables);

        foreach (var type in settingsClasses)
        {
            // Needs a public no-argument constructor, else CreateInstance throws and the install
            // stops. The bound instance and the one listed for configuring are the same object, so
            // whoever gets it injected sees the filled values.
            var settings = Activator.CreateInstance(type)!;
            Container.BindInterfacesAndSelfTo(type).FromInstance(settings);
            Container.QueueForInject(settings);
            configurables.AddObjectToConfigure(settings);
        }
    }

    protected override IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        var resources = Container?.World.Resources;
        // A container that is not set yet is reported as a missing asset too.
        yield return resources != null && resources.TryLoad<CacheSettings>(CacheSettings.ResourcePath, out _)
            ? ModuleVerificationResult.NoErrors()
            : ModuleVerificationResult.HasError(MissingCacheSettings);
    }

    /// <summary>
    /// The main provider has the highest priority, the backup the lowest (the first found among equals); one
    /// provider is both. Fails with <see cref="NoProviders"/> when there is none.
    /// </summary>
    public static (IConfigServiceProvider Main, IConfigServiceProvider Backup) ChooseProviders(IReadOnlyList<IConfigServiceProvider> providers, Log log)
    {
        if (providers.Count == 0) throw new InvalidOperationException(NoProviders);
        IConfigServiceProvider main = providers[0], backup = providers[0];
        // Strict comparisons keep the first among equals: priorities 1, 5, 5, 1 give the second
        // provider as main and the first as backup; if all are equal, the first is both.
        foreach (var provider in providers)
        {
            if (provider.Priority > main.Priority) main = provider;
            if (provider.Priority < backup.Priority) backup = provider;
        }
        log.Info(string.Format(ProvidersText, main.Name, backup.Name));
        return (main, backup);
    }

    /// <summary>
    /// With a single provider the main fetcher; otherwise the cache when caching is enabled, else the main fetcher.
    /// </summary>
    public static IConfigProvider ChoosePrimary(IConfigServiceProvider main, IConfigServiceProvider backup, IConfigProvider mainFetcher,
        IConfigProvider cache, CacheSettings settings)
    {
        // Compared by name, not by instance: two providers sharing a Name bypass the cache even
        // when it is enabled.
        if (main.Name == backup.Name) return mainFetcher;
        return settings.IsCacheEnabled ? cache : mainFetcher;
    }

    /// <summary>The public, concrete classes marked <see cref="AutoConfigurableAttribute"/>, in the given order.</summary>
    public static IReadOnlyList<Type> FindSettingsClasses(IEnumerable<Type> types) =>
        types.Where(t => t is { IsClass: true, IsAbstract: false } && t.IsDefined(typeof(AutoConfigurableAttribute), inherit: false))
            .Distinct()
            .ToArray();

    // Every provider class of the system's units, in unit then declaration order, made with its no-argument
    // constructor and injected.
    private List<IConfigServiceProvider> CreateProviders()
    {
        var providers = new List<IConfigServiceProvider>();
        // Searches all system units without looking at Units, which affects the settings classes
        // only.
        foreach (var type in SystemCodeUnits.All.SelectMany(u => u.Types))
        {
            if (type is not { IsClass: true, IsAbstract: false } || !typeof(IConfigServiceProvider).IsAssignableFrom(type)) continue;
            // A provider class without a public no-argument constructor is passed over without a
            // log entry.
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            var provider = (IConfigServiceProvider)Activator.CreateInstance(type)!;
            // Injected at once, not queued, because Priority, Name and CreateWrapper are used
            // later in this same InstallBindings run.
            Container.Inject(provider);
            providers.Add(provider);
        }
        return providers;
    }
}
