using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Game.Flow;
using Game.LevelBased;
using Game.LevelBased.Flow;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Flow;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;
using Quillfen.Caromix.Sound;
using Quillfen.Caromix.UI;
using Velmora.Core;
using Velmora.Sound;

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
        // One front answers for the sound module's GameSounds too; the container initialises it once.
        Container.BindInterfacesAndSelfTo<CaromixGameSounds>().AsSingle();
        Container.Bind<GameSounds>().FromMethod(c => c.Resolve<CaromixGameSounds>());
        Container.Bind<PauseTracker>().FromNewComponentOnNewGameObject().AsSingle();
        Container.Bind<ILevelViewProvider>().To<LevelViewProvider>().AsSingle();
        // The level cycle below reaches the game through its own interfaces, answered by the game's objects.
        Container.Bind<ILevelHoops>().FromMethod(c => c.Resolve<ILevelViewProvider>());
        Container.Bind<ILevelStage>().FromMethod(c => c.Resolve<ILevelStageProvider>());
        Container.Bind<ILevelPause>().FromMethod(c => c.Resolve<IGamePause>());
        Container.Bind<ILevelRevival>().FromMethod(c => c.Resolve<ILevelEndChecker>());
        // Once the game scene is up, the first level cycle starts.
        Container.BindSignalToCommands<GameSceneLoaded>(typeof(SignalWrapper<SwitchingToHome>));
        if (Container.TryResolve<LevelSequences>(out var level)) PlaceLevelCommands(level);
        Container.Bind<LevelObjectsSettings>().FromMethod(LoadLevelObjectsSettings).AsSingle();
        // Generated levels keep their seed in the save: without the save module (a test's few modules) there are none.
        if (Container.HasBinding<Velmora.Saves.ISaveScheduler>()) Container.BindInterfacesAndSelfTo<Generation.GeneratedLevels>().AsSingle();
        Container.Bind<ILevelStageProvider>().To<LevelStageProvider>().AsSingle().NonLazy();
        Container.Bind<IGameModeProvider>().To<GameModeProvider>().AsSingle().NonLazy();
        Container.Bind<IPlayerProvider>().To<PlayerProvider>().AsSingle();
        Container.Bind<IGamePause>().To<GamePause>().AsSingle();
        Container.Bind<ILevelEndChecker>().To<LevelEndChecker>().AsSingle();
        Container.Bind<IInputHandler>().WithId(CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID).To<ObjectsMovementHandler>().AsSingle();
        Container.Bind<IInputHandler>().WithId(CaromixConstants.BASKETBALL_TRAJECTORY_CHANGE_HANDLER_ID).To<BasketballTrajectoryChangeHandler>().AsSingle();
        Container.Bind<IInteractableObjectsLoader>().To<InteractableObjectsLoader>().AsSingle();
        Container.BindFactory<string, Vector2, int, InteractableObjectView, InteractableObjectView.Factory>().FromFactory<InteractableObjectFactory>();
        Container.BindFactory<GameObject, Transform, InteractableObjectButton, InteractableObjectButton.Factory>().FromFactory<InteractableObjectButtonFactory>();
        Container.BindFactory<LevelPlayer, LevelPlayer.Factory>().FromFactory<LevelPlayerFactory>();
        // The cameras controller stands in the game scene, which a scene switch may replace: it is looked up each time.
        Container.Bind<GameCamerasController>().FromMethod(FindCamerasController);
    }

    /// <summary>The ball game's commands in the level sequences, in their places beside the level's own.</summary>
    private static void PlaceLevelCommands(LevelSequences level)
    {
        level.Of<SwitchingToHome>().Before<PrepareCurrentLevelCommand, DisableInputCommand>().To<SwitchToHomeCamera>();
        level.Of<PrepareLevel>().After<LoadLevelCommand, PrepareLevelViewCommand>().To<PrepareCaromixLevelCommand>();
        level.Of<LevelStarted>().To<SwitchToGameCamera>().To<StartLevelCommand>().To<EnableInputCommand>().To<StartCaromixLevelCommand>();
        level.Of<LevelCompleting>().After<SignalWrapper<LevelEnding>, ShakeCameraCommand>();
        level.Of<LevelCompleted>().Before<MoveToNextLevelCommand, ShowLevelCompletedAdCommand>();
        level.Of<LevelFailed>().Before<SignalWrapper<LevelEnded>, ShowLevelFailedAdCommand>();
        level.Of<LevelEnding>().To<StopCaromixLevelCommand>().To<DisableInputCommand>().To<SwitchToEndCamera>();
    }

    /// <summary>The settings object of the resources, with its level and game mode providers injected.</summary>
    public static LevelObjectsSettings LoadLevelObjectsSettings(DiContainer container)
    {
        var settings = container.World.Resources.Load<LevelObjectsSettings>(LevelObjectsSettings.ResourcePath);
        container.Inject(settings);
        return settings;
    }

    private static GameCamerasController FindCamerasController(DiContainer container) =>
        container.World.FindObjectOfType<GameCamerasController>(includeInactive: true)
        ?? throw new InvalidOperationException(NoCamerasText);
}
