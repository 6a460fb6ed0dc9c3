using Caromix.Engine.Injection;
using Game.Flow;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;
using Velmora.Core;

namespace Quillfen.Caromix;

/// <summary>Module "Game.Caromix": the ball game.</summary>
[AutoInstalledModule]
public sealed class CaromixInstaller : ModuleInstaller
{
    public const string NoCamerasText = "No GameCamerasController stands in the loaded scenes: the game scene needs one for its views.";

    public override string Name => "Game.Caromix";
    public override Priority Priority => Priority.Low;
    public override IModuleInitializer? ModuleInitializer => new CaromixModuleInitializer();

    public override void InstallBindings()
    {
        // GameSounds, CaromixGameSounds and IInitializable to one CaromixGameSounds come with the game sounds.
        Container.Bind<PauseTracker>().FromNewComponentOnNewGameObject().AsSingle();
        Container.Bind<ILevelViewProvider>().To<LevelViewProvider>().AsSingle();
        // Once the game scene is up, the first level cycle starts.
        Container.BindSignalToCommands<GameSceneLoaded>(typeof(SignalWrapper<SwitchingToHome>));
        Container.Bind<LevelObjectsSettings>().FromSettings(LevelObjectsSettings.ResourcePath);
        Container.Bind<ILevelStageProvider>().To<LevelStageProvider>().AsSingle().NonLazy();
        Container.Bind<IGameModeProvider>().To<GameModeProvider>().AsSingle().NonLazy();
        Container.Bind<IPlayerProvider>().To<PlayerProvider>().AsSingle();
        // ILevelEndChecker -> LevelEndChecker comes with the level end.
        // IInputHandler with the ids OBJECTS_MOVEMENT_HANDLER_ID and BASKETBALL_TRAJECTORY_CHANGE_HANDLER_ID come with the input handlers.
        // IInteractableObjectsLoader -> InteractableObjectsLoader comes with the objects.
        // The factories of InteractableObjectView and InteractableObjectButton come with the objects.
        Container.BindFactory<LevelPlayer, LevelPlayer.Factory>().FromFactory<LevelPlayerFactory>();
        // The cameras controller stands in the game scene, which a scene switch may replace: it is looked up each time.
        Container.Bind<GameCamerasController>().FromMethod(FindCamerasController);
    }

    private static GameCamerasController FindCamerasController(DiContainer container) =>
        container.World.FindObjectOfType<GameCamerasController>(includeInactive: true)
        ?? throw new InvalidOperationException(NoCamerasText);
}
