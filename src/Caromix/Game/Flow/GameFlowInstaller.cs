/*
 * Binds the splash, the awaiter and the commands that lead from StartApp to the loaded game scene.
 * Order matters in the command list: SwitchToGameCommand completes once the scene is loaded and
 * active, the signal wrapper then fires GameSceneLoaded, on which GameStartedAwaiter runs its
 * queued actions, and the splash is asked to go last.
 */
using Caromix.Engine.Injection;
using Game.Flow.Scenes;
using Game.Flow.SplashScreen;
using Velmora.Configs;
using Velmora.Configs.StartUp;
using Velmora.Core;
using Velmora.Core.StartUp;
using Velmora.Saves;
using Velmora.Saves.StartUp;

namespace Game.Flow;

/// <summary>
/// Module "Game.Flow": the splash, the game-started awaiter and the start sequence bound to <see cref="StartApp"/>;
/// a failed start sequence fails the run.
/// </summary>
[AutoInstalledModule(After = "Velmora.Analytics.AppsFlyer")]
public sealed class GameFlowInstaller : ModuleInstaller
{
    public override string Name => "Game.Flow";
    public override IModuleInitializer? ModuleInitializer => new EmptyModuleInitializer();

    /// <summary>The start sequence, in order.</summary>
    public static readonly Type[] StartSequence =
    [
        typeof(InitSplashCommand),
        typeof(InitConfigsFetchingCommand),
        typeof(StartProcessingSavesCommand),
        typeof(StartModulesCommand),
        typeof(ApplyFetchedConfigsCommand),
        typeof(WaitAndApplySaveCommand),
        typeof(TryUnblockSavesCommand),
        typeof(SwitchToGameCommand),
        typeof(SignalWrapper<GameSceneLoaded>),
        typeof(RemoveSplashCommand),
    ];

    public override void InstallBindings()
    {
        Container.Bind<ISplash>().To<Splash>().AsSingle();
        // Binding the interfaces too exposes IInitializable, whose Initialize subscribes the
        // awaiter to GameSceneLoaded; without that subscription deferred actions would stay
        // queued.
        Container.BindInterfacesAndSelfTo<GameStartedAwaiter>().AsSingle();
        Container.DeclareSignal<GameSceneLoaded>();
        var world = Container.World;
        // A failed command is reported by name, with its error's line breaks folded into spaces.
        Container.BindSignalToCommands<StartApp>(StartSequence).WhenFailed((command, error) =>
            StartFailure.Report(world, string.Format(StartFailure.CommandFailedText, command, StartFailure.OneLine(error))));
    }
}
