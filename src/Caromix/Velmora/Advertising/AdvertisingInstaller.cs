using Caromix.Engine.Injection;
using Velmora.Core;

namespace Velmora.Advertising;

/// <summary>
/// Module "Velmora.Advertising": the advertiser (under all its interfaces), the watch history and its clock, the
/// capping, the ad switch (the saveable of record "Ads") and the nine ad signals. The provider comes from a
/// provider's own module; without one the advertiser shows nothing.
/// </summary>
[AutoInstalledModule(After = "Velmora.DebugPanel")]
public sealed class AdvertisingInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Advertising";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<Advertiser>().AsSingle();
        Container.Bind<ITimeProvider>().To<TimeProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<AdDisabler>().AsSingle();
        Container.Bind<IAdsInfoProvider>().To<AdsInfoProvider>().AsSingle();
        Container.Bind<IAdCapping>().To<AdCapping>().AsSingle();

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
