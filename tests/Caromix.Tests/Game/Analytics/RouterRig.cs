/*
 * Lets a test set the level number and the times, fire a signal on Bus and look at what reached
 * Analytics. The constructor does the wiring in order: the fakes are bound and the signals
 * declared first, then the module's installer is injected and run, and the roots are resolved
 * last. The nested types are those fakes; they hold plain values, and no clock or level flow
 * changes them.
 */
using Caromix.Engine.Injection;
using Game.Analytics;
using Game.LevelBased;
using Game.LevelBased.Counters;
using Game.LevelBased.Signals;
using Velmora.Advertising;
using Velmora.Analytics;
using Velmora.Core;

namespace Caromix.Tests.Game.Analytics;

/// <summary>
/// The game's analytics module installed over a recording hub, a level number and stopwatches the test sets, and
/// the level and ad signals declared as their modules declare them.
/// </summary>
public sealed class RouterRig : IDisposable
{
    /// <summary>
    /// The property initializers have run by now, so the world and the fakes exist before they are
    /// bound.
    /// </summary>
    public RouterRig()
    {
        Container = new DiContainer(T.World);
        Bus = Container.InstallSignalBus();
        Container.Bind<IAnalytics>().FromInstance(Analytics);
        Container.Bind<ILevelProvider>().FromInstance(Levels);
        Container.Bind<ITimeCounterController>().FromInstance(Counters);
        Container.DeclareSignal<LevelStarted>();
        Container.DeclareSignal<LevelCompleting>();
        Container.DeclareSignal<LevelFailing>();
        Container.DeclareSignal<InterstitialAdWatched>();
        Container.DeclareSignal<RewardedAdWatched>();
        ModuleInstaller installer = new GameAnalyticsInstaller();
        // Injected before InstallBindings runs, so whatever the installer takes from the container
        // is set by then.
        Container.Inject(installer);
        installer.InstallBindings();
        Container.ResolveRoots();
    }

    public TestWorld T { get; } = new();
    public DiContainer Container { get; }
    public SignalBus Bus { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public NumberedLevels Levels { get; } = new();
    public SetCounters Counters { get; } = new();

    /// <summary>
    /// The container was built on the world, so it goes first.
    /// </summary>
    public void Dispose()
    {
        Container.Dispose();
        T.Dispose();
    }

    /// <summary>A current level number the test sets.</summary>
    public sealed class NumberedLevels : ILevelProvider
    {
        public int CurrentLevelNumber { get; set; } = 1;
        /// <summary>
        /// Follows the current number, so the two can never differ in a test.
        /// </summary>
        public int ReachedLevelNumber => CurrentLevelNumber;
        /// <summary>
        /// Always null: code run in the rig has just the level number to go by.
        /// </summary>
        public Level? CurrentLevel => null;
        public Exception? CurrentLevelError => null;
        /// <summary>
        /// Moving or looking up a level throws, so code that tries it shows up instead of passing
        /// unnoticed.
        /// </summary>
        public void MoveToNext() => throw new NotSupportedException();
        public void MoveTo(int levelNumber) => throw new NotSupportedException();
        public void Replay(int levelNumber) => throw new NotSupportedException();
        public Level GetLevelByNumber(int levelNumber) => throw new NotSupportedException();
    }

    /// <summary>Stopwatches that show the time the test sets.</summary>
    public sealed class SetCounters : ITimeCounterController
    {
        /// <summary>
        /// The concrete type gives tests a settable Time; the interface property below returns the
        /// same object.
        /// </summary>
        public SetCounter GamePlay { get; } = new();
        public SetCounter Total { get; } = new();
        public ITimeCounter GamePlayTimeCounter => GamePlay;
        public ITimeCounter TotalTimeCounter => Total;
    }

    /// <summary>
    /// Init, Pause and Resume do nothing, so Time keeps the test's value whatever the code calls.
    /// </summary>
    public sealed class SetCounter : ITimeCounter
    {
        public float Time { get; set; }
        public bool IsPaused => false;
        public void Init() { }
        public void Pause() { }
        public void Resume() { }
    }
}
