/*
 * Wires the level cycle into the container: services first, then the signals, then one command
 * sequence per signal. The static arrays list the commands in order, and many end by raising
 * another signal, so control passes from sequence to sequence rather than through direct calls. A
 * win, for instance, goes from LevelCompleting through LevelEnding to the completed window, and
 * LevelCompleted then leads through LevelEnded to SwitchingToHome. Each binding is also recorded
 * in one shared LevelSequences, through which the game adds its own commands.
 */
using Caromix.Engine.Injection;
using Game.Flow;
using Game.LevelBased.Areas;
using Game.LevelBased.Counters;
using Game.LevelBased.Flow;
using Game.LevelBased.Signals;
using Game.LevelBased.State;
using Game.LevelBased.Windows;
using Velmora.Core;

namespace Game.LevelBased;

/// <summary>
/// Module "Game.LevelBased": the level services, the level signals and the command sequence of each signal, which
/// together run the level cycle. The sequences hold the level's own commands; the game that plays the levels places
/// its commands among them through <see cref="LevelSequences"/>.
/// </summary>
[AutoInstalledModule]
public sealed class LevelBasedInstaller : ModuleInstaller
{
    public const string NoLevelParentText = "No PrefabLevelParent stands in the loaded scenes: the game scene needs one for the level area.";

    public const string LevelMapButtonTemplate = "UI/Hud/LevelMapButton";
    public const string LevelMapButtonName = "LevelMap";

    public override string Name => "Game.LevelBased";
    public override IModuleInitializer? ModuleInitializer => new LevelBasedModuleInitializer();

    private static readonly Type[] SwitchingToHomeCommands =
    [
        typeof(PrepareCurrentLevelCommand),
    ];

    private static readonly Type[] PrepareLevelCommands =
    [
        typeof(LoadLevelCommand),
        typeof(WaitFrameCommand),
    ];

    /// <summary>
    /// The wrapper does not wait for the window to close, so this run finishes while the game
    /// window is still open.
    /// </summary>
    private static readonly Type[] LevelReadyToStartCommands =
    [
        typeof(WindowCreationWrapper<GameWindow>),
    ];

    /// <summary>
    /// Does the same preparation as SwitchingToHome, but then goes straight on to SwitchingToGame.
    /// </summary>
    private static readonly Type[] SkippingHomeCommands =
    [
        typeof(PrepareCurrentLevelCommand),
        typeof(SignalWrapper<SwitchingToGame>),
    ];

    private static readonly Type[] SwitchingToGameCommands =
    [
        typeof(WaitFrameCommand),
        typeof(SignalWrapper<LevelStarted>),
    ];

    /// <summary>
    /// Empty, yet still bound below, so that LevelSequences has an entry for this signal where the
    /// game can place commands.
    /// </summary>
    private static readonly Type[] LevelStartedCommands = [];

    /// <summary>
    /// LevelEnding comes first, so the game window is told to close before the delay rather than
    /// after it.
    /// </summary>
    private static readonly Type[] LevelCompletingCommands =
    [
        typeof(SignalWrapper<LevelEnding>),
        typeof(WaitAfterLevelCompletingCommand),
        typeof(WindowCreationWrapper<LevelCompletedWindow>),
    ];

    /// <summary>
    /// The move comes first, so handlers of the two later signals already see the new current
    /// level. Winning level 5 as the reached level makes 6 current; winning a replayed 3 with 5
    /// reached returns to 5.
    /// </summary>
    private static readonly Type[] LevelCompletedCommands =
    [
        typeof(MoveToNextLevelCommand),
        typeof(SignalWrapper<LevelEnded>),
        typeof(SignalWrapper<SwitchingToHome>),
    ];

    /// <summary>
    /// The debug key and button for failing raise LevelFailing directly and so bypass the revive
    /// step.
    /// </summary>
    private static readonly Type[] ProcessFailCommands =
    [
        typeof(ReviveCommand),
        typeof(SignalWrapper<LevelFailing>),
    ];

    /// <summary>
    /// The wait counts scaled game time: a LevelFailDelay of 2 at half time scale takes 4 real
    /// seconds.
    /// </summary>
    private static readonly Type[] LevelFailingCommands =
    [
        typeof(SignalWrapper<LevelEnding>),
        typeof(WaitAfterLevelFailingCommand),
        typeof(WindowCreationWrapper<LevelFailedWindow>),
    ];

    /// <summary>
    /// No move command here, so the level number stays and the same level is played again.
    /// </summary>
    private static readonly Type[] LevelFailedCommands =
    [
        typeof(SignalWrapper<LevelEnded>),
        typeof(SignalWrapper<SwitchingToHome>),
    ];

    /// <summary>
    /// Shared by completing, failing and restarting, which keeps closing the game window in one
    /// place.
    /// </summary>
    private static readonly Type[] LevelEndingCommands =
    [
        typeof(CloseWindowCommand<GameWindow>),
    ];

    private static readonly Type[] LevelEndedCommands = [];

    /// <summary>
    /// Raises LevelEnding but not LevelEnded, and shows no result window. The debug chooser moves
    /// to its level before firing this signal.
    /// </summary>
    private static readonly Type[] LevelRestartingCommands =
    [
        typeof(SignalWrapper<LevelEnding>),
        typeof(WaitFrameCommand),
        typeof(SignalWrapper<SwitchingToHome>),
    ];

    public override void InstallBindings()
    {
        Container.Bind<ILevelBuilder>().To<PrefabLevelBuilder>().AsSingle();
        // Bound to its interfaces and itself as one instance, so the level state that callers read
        // is the state that gets saved.
        Container.BindInterfacesAndSelfTo<LevelProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelProgress>().AsSingle();
        Container.Bind<ILevelConfigProvider>().To<LevelConfigProvider>().AsSingle();
        Container.Bind<ILevelsValidator>().To<PrefabLevelsValidator>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelStateTracker>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelAttemptTracker>().AsSingle();
        Container.BindInterfacesAndSelfTo<TimeCounterController>().AsSingle();
        // Transient, unlike the services around it: each request gets its own counter.
        Container.Bind<ITimeCounter>().To<TimeCounter>().AsTransient();
        Container.BindInterfacesAndSelfTo<BackKey>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelMapOpener>().AsSingle();
        GameWindowPart.Bind(Container, LevelMapButtonTemplate, LevelMapButtonName);
        // The level parent stands in the game scene, which a scene switch may replace: it is looked up each time.
        Container.Bind<PrefabLevelParent>().FromMethod(FindLevelParent);

        // Every signal bound to a sequence below is declared here; a new one needs both entries.
        Container.DeclareSignal<SwitchingToHome>();
        Container.DeclareSignal<PrepareLevel>();
        Container.DeclareSignal<LevelReadyToStart>();
        Container.DeclareSignal<SkippingHome>();
        Container.DeclareSignal<SwitchingToGame>();
        Container.DeclareSignal<LevelStarted>();
        Container.DeclareSignal<LevelCompleting>();
        Container.DeclareSignal<LevelCompleted>();
        Container.DeclareSignal<ProcessFail>();
        Container.DeclareSignal<LevelRestarting>();
        Container.DeclareSignal<LevelFailing>();
        Container.DeclareSignal<LevelFailed>();
        Container.DeclareSignal<LevelEnding>();
        Container.DeclareSignal<LevelEnded>();

        // A level that cannot be prepared leaves the game without one: the run has failed.
        var world = Container.World;
        Action<string, Exception> levelFailed = (command, error) =>
            StartFailure.Report(world, string.Format(StartFailure.LevelFailedText, command, StartFailure.OneLine(error)));
        // What a try at a level leaves waiting ends with the stretch of the try it was started in.
        var attempts = new Lazy<ILevelAttemptProvider>(() => Container.Resolve<ILevelAttemptProvider>());
        var sequences = new LevelSequences();
        Container.Bind<LevelSequences>().FromInstance(sequences);
        // The attempt provider is resolved only when the Within callback first runs, not during
        // installation, and its Work is read afresh on each call.
        CommandSequenceBinder Bind<TSignal>(Type[] commands) where TSignal : notnull =>
            sequences.Add<TSignal>(Container.BindSignalToCommands<TSignal>(commands).Within(() => attempts.Value.Work));
        Bind<SwitchingToHome>(SwitchingToHomeCommands).WhenFailed(levelFailed);
        Bind<PrepareLevel>(PrepareLevelCommands).WhenFailed(levelFailed);
        Bind<LevelReadyToStart>(LevelReadyToStartCommands);
        Bind<SkippingHome>(SkippingHomeCommands).WhenFailed(levelFailed);
        Bind<SwitchingToGame>(SwitchingToGameCommands);
        Bind<LevelStarted>(LevelStartedCommands);
        Bind<LevelCompleting>(LevelCompletingCommands);
        Bind<LevelCompleted>(LevelCompletedCommands);
        Bind<ProcessFail>(ProcessFailCommands);
        Bind<LevelFailing>(LevelFailingCommands);
        Bind<LevelFailed>(LevelFailedCommands);
        Bind<LevelEnding>(LevelEndingCommands);
        Bind<LevelEnded>(LevelEndedCommands);
        Bind<LevelRestarting>(LevelRestartingCommands);
    }

    /// <summary>
    /// Throws instead of returning null, so a scene without the parent fails with a message naming
    /// what is missing.
    /// </summary>
    private static PrefabLevelParent FindLevelParent(DiContainer container) =>
        container.World.FindObjectOfType<PrefabLevelParent>()
        ?? throw new InvalidOperationException(NoLevelParentText);
}
