using Velmora.Core;

namespace Velmora.Advertising.FakeAds;

/// <summary>Module "Velmora.Advertising.FakeAds": fake ads for debug builds.</summary>
[AutoInstalledModule]
public sealed class FakeAdInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Advertising.FakeAds";
    public override Priority Priority => Priority.Low;
    public override BuildType SupportedBuildType => BuildType.Debug;

    public override void InstallBindings()
    {
    }
}
