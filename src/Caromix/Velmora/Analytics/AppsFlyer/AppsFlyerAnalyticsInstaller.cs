/*
 * Registers the attribution service and an analytics platform with the container, then brings the
 * service up in a separate start step. The self-check and the start step both read the settings
 * through LoadSettings and apply the same Validate test, so the conditions that log a warning in
 * one make the other return without starting. Bindings have to be installed before Prepare runs,
 * because the initializer has the service injected. Neither absent settings nor an exception
 * during the start stops the module.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Sdk.Analytics.AppsFlyer;
using Velmora.Core;

namespace Velmora.Analytics.AppsFlyer;

/// <summary>
/// Module "Velmora.Analytics.AppsFlyer": the attribution service and its platform. Its start step starts the
/// service with the settings' developer key, with the attribution callbacks on a scene object of their own.
/// </summary>
[AutoInstalledModule(After = "Velmora.Advertising")]
public sealed class AppsFlyerAnalyticsInstaller : ModuleInstaller
{
    public const string MissingSettingsWarning = "AppsFlyer settings is missing. Appsflyer will not work properly";
    public const string MissingParametersWarning = "AppsFlyer configuration parameters is missing. Appsflyer will not work properly";
    public const string MissingKeyWarning = "AppsFlyer developer key is missing";

    public override string Name => "Velmora.Analytics.AppsFlyer";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;
    public override IModuleInitializer? ModuleInitializer => new Initializer();

    public override void InstallBindings()
    {
        var world = Container.World;
        var data = world.Application.DataPath;
        // The service gets its two file paths under the data path and a scheduler built on the
        // world's tweens; real time keeps its delays independent of the game's time scale.
        Container.Bind<AppsFlyerService>().FromMethod(_ => new AppsFlyerService(
            Path.Combine(data, AppsFlyerService.RecordFileName),
            Path.Combine(data, AppsFlyerService.AttributionFileName),
            (seconds, action) => world.Tweens.DelayedCall(seconds, action, realtime: true))).AsSingle();
        Container.Bind<IAnalyticsPlatform>().To<AppsFlyerPlatform>().AsSingle();
    }

    protected override IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        // Without a container there is no world to load from or log to, so the check is skipped
        // and still reports no errors.
        if (Container is { } container)
        {
            var log = container.World.Log;
            var settings = LoadSettings(container);
            if (settings == null) log.Warning(MissingSettingsWarning);
            else if (!settings.Validate())
            {
                // Validate tests only the developer key, so an empty key logs both warnings, while
                // absent settings log just the one above.
                log.Warning(MissingParametersWarning);
                log.Warning(MissingKeyWarning);
            }
        }
        yield return ModuleVerificationResult.NoErrors();
    }

    private static AppsFlyerSettings? LoadSettings(DiContainer container) =>
        container.World.Resources.TryLoad<AppsFlyerSettings>(AppsFlyerSettings.ResourcePath, out var settings) ? settings : null;

    /// <summary>Starts the service when the settings hold a developer key; a failure is logged and the start goes on.</summary>
    public sealed class Initializer : IModuleInitializer
    {
        [Inject] public AppsFlyerService Service { get; set; } = null!;
        [Inject] public DiContainer Container { get; set; } = null!;
        [Inject] public Log Log { get; set; } = null!;

        public void Prepare()
        {
            try
            {
                var settings = LoadSettings(Container);
                // Returns silently, before the callbacks object is created, so an unconfigured
                // game gets no extra scene object.
                if (settings == null || !settings.Validate()) return;
                // Created first because InitSdk takes the callbacks as an argument.
                var callbacks = Container.InstantiateComponent<AppsFlyerTrackerCallbacks>(Container.World.CreateObject(AppsFlyerTrackerCallbacks.ObjectName));
                Service.SetIsDebug(settings.IsDebugLog);
                Service.InitSdk(settings.AppsFlyerDeveloperKey, settings.IosAppId, callbacks);
                Service.StartSdk();
            }
            catch (Exception e)
            {
                Log.Error("AppsFlyer start failed: " + e.Message, e);
            }
        }
    }
}
