using Velmora.Core;

namespace Velmora.Analytics.Firebase;

/// <summary>Module "Velmora.Analytics.Firebase": the app analytics service.</summary>
[AutoInstalledModule]
public sealed class FirebaseAnalyticsInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Analytics.Firebase";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
