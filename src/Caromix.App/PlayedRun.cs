using Caromix.Engine;
using Caromix.Engine.Injection;
using Game.Flow;
using Game.Flow.Scenes;
using Game.LevelBased;
using Quillfen.Caromix.Autoplay;

namespace Caromix.App;

/// <summary>
/// What a run plays towards: the levels of <c>--levels N</c> and the built-in player of <c>--autoplay</c>, both
/// started once the game has started, with the report of <c>--level-report</c>.
/// </summary>
internal sealed class PlayedRun
{
    /// <summary>{0}: why the built-in player stopped.</summary>
    public const string PlayerFailedText = "Autoplay stopped: {0}";

    private readonly World _world;
    private readonly GameScenes _scenes;
    private readonly LaunchOptions _options;

    public PlayedRun(World world, GameScenes scenes, LaunchOptions options)
    {
        _world = world;
        _scenes = scenes;
        _options = options;
    }

    /// <summary>The goal of --levels, once the game has started.</summary>
    public CompletedLevelsGoal? Goal { get; private set; }

    /// <summary>Starts waiting for the game; the player and the goal begin in the frame in which it has started.</summary>
    public void Start()
    {
        if (!_options.Autoplay && _options.Levels == null && !_options.LevelReport) return;
        _world.Context.Post(_ => _ = Begin(), null);
    }

    /// <summary>The exit code for a run whose host ended with <paramref name="hostCode"/>: 1 when levels were asked for and not all completed.</summary>
    public int ExitCode(int hostCode) =>
        hostCode != 0 || _options.Levels == null ? hostCode : Goal is { Reached: true } ? 0 : GameLauncher.FailedRunExitCode;

    private async Task Begin()
    {
        while (_scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted != true)
            await _world.Routines.NextFrame();
        var container = _scenes.Container;
        if (_options.LevelReport) _ = new LevelReport(_world, container);
        if (_options.Levels is { } levels) Goal = new CompletedLevelsGoal(_world, container.Resolve<SignalBus>(), container.Resolve<ILevelProvider>(), levels);
        if (!_options.Autoplay) return;
        var player = new AutoPlayer(_world, container, new SolutionFolder(_options.Solutions ?? SolutionFolder.DefaultPath),
            _options.Headless ? PlayPace.Fast : PlayPace.Visible)
        {
            MaxLevels = _options.Levels ?? (_options.Headless ? OrderLength(container) : null),
        };
        try
        {
            await player.Run();
        }
        catch (Exception e)
        {
            _world.Log.Error(string.Format(PlayerFailedText, e.Message), e);
            _world.Application.Quit();
        }
    }

    // Headless and without --levels: the tutorial and the main list, once.
    private static int OrderLength(DiContainer container)
    {
        var order = container.Resolve<LevelBasedConfigs>().LevelsOrder;
        return order.TutorialLevelsOrder.Count + order.MainLevelsOrder.Count;
    }
}
