using Velmora.Core;

namespace Velmora.Analytics.AppsFlyer;

/// <summary>Module "Velmora.Analytics.AppsFlyer": the attribution service.</summary>
[AutoInstalledModule]
public sealed class AppsFlyerAnalyticsInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Analytics.AppsFlyer";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
