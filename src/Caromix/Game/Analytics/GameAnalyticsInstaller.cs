using Velmora.Core;

namespace Game.Analytics;

/// <summary>Module "Game.Analytics": the game's analytics events.</summary>
[AutoInstalledModule]
public sealed class GameAnalyticsInstaller : ModuleInstaller
{
    public override string Name => "Game.Analytics";
    public override Priority Priority => Priority.High;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
    }
}
