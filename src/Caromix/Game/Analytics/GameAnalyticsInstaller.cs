using Caromix.Engine.Injection;
using Velmora.Core;

namespace Game.Analytics;

/// <summary>
/// Module "Game.Analytics": the routers of the game's events (level starts and ends, finished ads) and of the
/// frame-time statistics, and the signal of those statistics, which the game scene's <see cref="FPSCounter"/> fires.
/// </summary>
[AutoInstalledModule(After = "Velmora.Analytics")]
public sealed class GameAnalyticsInstaller : ModuleInstaller
{
    public override string Name => "Game.Analytics";
    public override Priority Priority => Priority.High;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<GameAnalyticsEventRouter>().AsSingle();
        Container.BindInterfacesAndSelfTo<PerformanceEventsRouter>().AsSingle();
        Container.DeclareSignal<FPSAnalyzed>();
    }
}
