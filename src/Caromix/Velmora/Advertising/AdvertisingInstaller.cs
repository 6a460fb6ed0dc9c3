using Velmora.Core;

namespace Velmora.Advertising;

/// <summary>Module "Velmora.Advertising": the ad facade.</summary>
[AutoInstalledModule]
public sealed class AdvertisingInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Advertising";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
