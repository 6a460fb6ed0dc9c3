using Velmora.Core;

namespace Velmora.Analytics.Facebook;

/// <summary>Module "Velmora.Analytics.Facebook": the social analytics service.</summary>
[AutoInstalledModule]
public sealed class AnalyticsFacebookPlatformInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Analytics.Facebook";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
