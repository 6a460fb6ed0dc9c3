using Caromix.Engine.Injection;
using Velmora.Core.StartUp;

namespace Velmora.Core;

/// <summary>Module "Velmora.Core": the routine provider, the game's clock and the start signal.</summary>
[AutoInstalledModule]
public sealed class CoreInstaller : ModuleInstaller
{
    public override string Name => "Velmora.Core";
    public override Priority Priority => Priority.Highest;

    public override void InstallBindings()
    {
        Container.Bind<RoutineProvider>().FromNewComponentOnNewGameObject().AsSingle();
        Container.BindInterfacesAndSelfTo<GameClock>().AsSingle();
        Container.DeclareSignal<StartApp>();
    }
}
