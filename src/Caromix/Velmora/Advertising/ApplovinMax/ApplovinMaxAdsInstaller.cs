using Velmora.Core;

namespace Velmora.Advertising.ApplovinMax;

/// <summary>Module "Velmora.Advertising.ApplovinMax": the mediation ad provider.</summary>
[AutoInstalledModule]
public sealed class ApplovinMaxAdsInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Advertising.ApplovinMax";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;

    public override void InstallBindings()
    {
    }
}
