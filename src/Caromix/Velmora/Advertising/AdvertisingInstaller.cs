using Caromix.Engine.Injection;
using Velmora.Core;

namespace Velmora.Advertising;

/// <summary>Module "Velmora.Advertising": the ad facade and its signals.</summary>
[AutoInstalledModule]
public sealed class AdvertisingInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Advertising";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
        Container.DeclareSignal<RewardedAdWatched>();
        Container.DeclareSignal<RewardedAdRequested>();
        Container.DeclareSignal<RewardedAdStarted>();
        Container.DeclareSignal<InterstitialAdWatched>();
        Container.DeclareSignal<InterstitialAdStarted>();
        Container.DeclareSignal<InterstitialAdRequested>();
        Container.DeclareSignal<BannerRequested>();
        Container.DeclareSignal<BannerStarted>();
        Container.DeclareSignal<BannerWatched>();
    }
}
