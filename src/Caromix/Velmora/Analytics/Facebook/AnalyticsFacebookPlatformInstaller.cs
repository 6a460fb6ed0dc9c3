/*
 * Binds one service instance that the platform adapter and the start step can share, and declares
 * the signal that carries the user id. The bindings have to exist before the start step runs,
 * because its members are injected. Prepare then either reports a user who is already logged in or
 * begins initialisation, which continues in OnInitComplete. The self-check and the start step load
 * the same settings asset, so both judge the app id by one rule.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Sdk.Analytics.Facebook;
using Velmora.Core;

namespace Velmora.Analytics.Facebook;

/// <summary>
/// Module "Velmora.Analytics.Facebook": the social analytics service and its platform, and the signal of the
/// logged-in user's id. Its start step initialises the service when the settings hold a valid app id.
/// </summary>
[AutoInstalledModule(After = "Velmora.Advertising.ApplovinMax")]
public sealed class AnalyticsFacebookPlatformInstaller : ModuleInstaller
{
    public const string MissingAppIdWarning = "Facebook app id is missing. Facebook will not work properly";

    public override string Name => "Velmora.Analytics.Facebook";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;
    public override IModuleInitializer? ModuleInitializer => new Initializer();

    public override void InstallBindings()
    {
        var world = Container.World;
        var record = Path.Combine(world.Application.DataPath, FacebookService.RecordFileName);
        // The service gets its record path and its timer from outside; its delays run through the
        // world's tweens with the realtime option.
        Container.Bind<FacebookService>()
            .FromMethod(_ => new FacebookService(record, (seconds, action) => world.Tweens.DelayedCall(seconds, action, realtime: true))).AsSingle();
        Container.Bind<IAnalyticsPlatform>().To<FacebookPlatform>().AsSingle();
        Container.DeclareSignal<FacebookIdReceived>();
    }

    protected override IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        // Missing settings count as an invalid id, so both cases warn. The result is still
        // NoErrors, so a bad id is never reported as a module error.
        if (Container is { } container && !(LoadSettings(container)?.IsValidAppId ?? false)) container.World.Log.Warning(MissingAppIdWarning);
        yield return ModuleVerificationResult.NoErrors();
    }

    private static FacebookSettings? LoadSettings(DiContainer container) =>
        container.World.Resources.TryLoad<FacebookSettings>(FacebookSettings.ResourcePath, out var settings) ? settings : null;

    /// <summary>
    /// Reports the logged-in user of an initialised service, or initialises it, then activates the app and reports
    /// the user. A failure is logged and the start goes on.
    /// </summary>
    public sealed class Initializer : IModuleInitializer
    {
        [Inject] public FacebookService Service { get; set; } = null!;
        [Inject] public SignalBus SignalBus { get; set; } = null!;
        [Inject] public DiContainer Container { get; set; } = null!;
        [Inject] public Log Log { get; set; } = null!;

        public void Prepare()
        {
            try
            {
                var settings = LoadSettings(Container);
                // Null settings fail this pattern too; an AppId such as "12a" stops here without a
                // log entry.
                if (settings is not { IsValidAppId: true }) return;
                // An initialised service without a login falls through to Init again.
                if (Service.IsInitialized && Service.IsLoggedIn)
                {
                    ReportUser();
                    return;
                }
                Service.Init(settings.AppId, OnInitComplete);
            }
            catch (Exception e)
            {
                Log.Error("Facebook start failed: " + e.Message, e);
            }
        }

        private void OnInitComplete()
        {
            // Needs its own catch: if the callback runs after Prepare has returned, the catch
            // there no longer covers it.
            try
            {
                if (!Service.IsInitialized) return;
                Service.ActivateApp();
                if (Service.IsLoggedIn) ReportUser();
            }
            catch (Exception e)
            {
                Log.Error("Facebook start failed: " + e.Message, e);
            }
        }

        /// <summary>
        /// Callers must check IsLoggedIn first, since the token is dereferenced without a null
        /// check.
        /// </summary>
        private void ReportUser() => SignalBus.Fire(new FacebookIdReceived(Service.CurrentAccessToken!.UserId));
    }
}
