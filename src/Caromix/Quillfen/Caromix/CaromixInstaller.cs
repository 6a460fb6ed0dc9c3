using Caromix.Engine.Injection;
using Game.Flow;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Level;
using Velmora.Core;

namespace Quillfen.Caromix;

/// <summary>Module "Game.Caromix": the ball game.</summary>
[AutoInstalledModule]
public sealed class CaromixInstaller : ModuleInstaller
{
    public override string Name => "Game.Caromix";
    public override Priority Priority => Priority.Low;
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    public override void InstallBindings()
    {
        // Once the game scene is up, the first level cycle starts.
        Container.BindSignalToCommands<GameSceneLoaded>(typeof(SignalWrapper<SwitchingToHome>));
        Container.Bind<ILevelStageProvider>().To<LevelStageProvider>().AsSingle().NonLazy();
    }
}
