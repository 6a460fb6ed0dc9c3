using Caromix.Engine.Injection;
using Velmora.Core;

namespace Velmora.Advertising.FakeAds;

/// <summary>
/// Module "Velmora.Advertising.FakeAds", debug builds only, installed after the other modules: the fake provider as
/// the ad provider when no module bound one, with its banner panel from the template "UI/FakeBannerPanel".
/// </summary>
[AutoInstalledModule(After = "Game.Caromix")]
public sealed class FakeAdInstaller : ModuleInstaller
{
    public const string BannerPanelPath = "UI/FakeBannerPanel";

    public override string Name => "Velmora.Advertising.FakeAds";
    public override Priority Priority => Priority.Low;
    public override BuildType SupportedBuildType => BuildType.Debug;

    public override void InstallBindings()
    {
        if (Container.HasBinding<IAdProvider>()) return;
        Container.Bind<IAdProvider>().To<FakeAdProvider>().AsSingle();
        Container.Bind<FakeBannerPanel>().FromComponentInNewPrefab(BannerPanelPath).AsSingle();
    }
}
