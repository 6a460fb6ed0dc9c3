using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Sdk.Mediation;
using Velmora.Core;

namespace Velmora.Advertising.ApplovinMax;

/// <summary>
/// Module "Velmora.Advertising.ApplovinMax", on the device platforms: the mediation provider as the ad provider,
/// over the mediation service set up from "Settings/MediationSettings" (interstitials close by themselves in a
/// headless run, which has no player to close them). Its self-check logs what is missing and never fails.
/// </summary>
[AutoInstalledModule(After = "Velmora.Sound")]
public sealed class ApplovinMaxAdsInstaller : ModuleInstaller
{
    public const string MissingSettingsText = "AppLovin Max settings is missing. AppLovin Max will not work properly";
    public const string InvalidSettingsText = "AppLovin Max configuration parameters is missing. AppLovin Max will not work properly";

    public override string Name => "Velmora.Advertising.ApplovinMax";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;

    public override void InstallBindings()
    {
        Container.Bind<IMediationSdk>().FromMethod(CreateSdk).AsSingle();
        Container.Bind<IAdProvider>().To<ApplovinMaxAdProvider>().AsSingle();
    }

    protected override IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        var world = Container.World;
        if (!world.Resources.TryLoad<AppLovinMaxSettings>(AppLovinMaxSettings.ResourcePath, out var settings)) world.Log.Error(MissingSettingsText);
        else if (!settings.Validate(world.Log)) world.Log.Error(InvalidSettingsText);
        yield return ModuleVerificationResult.NoErrors();
    }

    private static MediationSdk CreateSdk(DiContainer container)
    {
        var world = container.World;
        var settings = world.Resources.TryLoad<MediationSettings>(MediationSettings.ResourcePath, out var found) ? found : new MediationSettings();
        // Without a player an ad closes itself; with one (also a replayed one) it waits for its close button, and
        // the fills follow the world's seed, which a recording keeps.
        var player = world.Application.HasPlayer;
        return new MediationSdk(world, settings.ToOptions(closesByItself: !player, seed: player ? world.Random.Seed : 0));
    }
}
