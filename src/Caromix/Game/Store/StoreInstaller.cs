using Caromix.Engine.Injection;
using Caromix.Sdk.Store;
using Game.LevelBased.Windows;
using Velmora.Core;

namespace Game.Store;

/// <summary>
/// Module "Game.Store": the store stand-in (its purchase record in the data folder), the ad-free purchase sold
/// through it, and its button in the game window.
/// </summary>
[AutoInstalledModule(After = "Game.Coins")]
public sealed class StoreInstaller : ModuleInstaller
{
    public const string HudTemplate = "UI/Hud/NoAdsButton";
    public const string HudName = "NoAds";

    public override string Name => "Game.Store";
    public override Priority Priority => Priority.Low;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
        Container.Bind<StoreService>().FromMethod(c =>
        {
            IClock clock = c.TryResolve<IClock>(out var bound) ? bound : new GameClock();
            return new StoreService(c.World, Path.Combine(c.World.Application.DataPath, StoreService.RecordFileName), () => clock.UtcNow);
        }).AsSingle();
        Container.BindInterfacesAndSelfTo<NoAdsPurchase>().AsSingle();
        GameWindowPart.Bind(Container, HudTemplate, HudName);
    }
}
