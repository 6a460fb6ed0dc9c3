using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Sdk.Analytics.Firebase;
using Velmora.Core;

namespace Velmora.Analytics.Firebase;

/// <summary>
/// Module "Velmora.Analytics.Firebase": the app analytics platform. Its self-check warns when the service's
/// configuration "google-services" is missing; its start step logs the app-open event.
/// </summary>
[AutoInstalledModule(After = "Velmora.Analytics.Facebook")]
public sealed class FirebaseAnalyticsInstaller : ModuleInstaller
{
    public const string ConfigurationResource = "google-services";
    public const string MissingConfigurationWarning = "Firebase configuration file is missing. Firebase will not work properly";

    public override string Name => "Velmora.Analytics.Firebase";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;
    public override IModuleInitializer? ModuleInitializer => new Initializer();

    public override void InstallBindings()
    {
        Container.Bind<IAnalyticsPlatform>().To<FirebaseAnalyticsPlatform>().AsSingle();
    }

    protected override IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        if (Container is { } container && !container.World.Resources.Exists(ConfigurationResource))
            container.World.Log.Warning(MissingConfigurationWarning);
        yield return ModuleVerificationResult.NoErrors();
    }

    /// <summary>Logs the app-open event; a failure is logged and the start goes on.</summary>
    public sealed class Initializer : IModuleInitializer
    {
        [Inject] public FirebaseAnalyticsService Service { get; set; } = null!;
        [Inject] public Log Log { get; set; } = null!;

        public void Prepare()
        {
            try { Service.LogEvent(FirebaseAnalyticsService.EventAppOpen); }
            catch (Exception e) { Log.Error("Firebase app open event failed: " + e.Message, e); }
        }
    }
}
