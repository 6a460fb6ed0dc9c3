using Caromix.Engine.Injection;
using Caromix.Sdk.Store;
using Velmora.Core;

namespace Game.Store;

/// <summary>Module "Game.Store": the store stand-in (its purchase record in the data folder) and the ad-free purchase sold through it.</summary>
[AutoInstalledModule]
public sealed class StoreInstaller : ModuleInstaller
{
    public override string Name => "Game.Store";
    public override Priority Priority => Priority.Low;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
        Container.Bind<StoreService>().FromMethod(c =>
            new StoreService(c.World, Path.Combine(c.World.Application.DataPath, StoreService.RecordFileName))).AsSingle();
        Container.BindInterfacesAndSelfTo<NoAdsPurchase>().AsSingle();
    }
}
