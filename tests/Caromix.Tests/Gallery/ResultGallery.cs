using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Testing;
using Game.Flow;
using Game.Flow.Scenes;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Autoplay;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;
using Velmora.Core;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Gallery;

/// <summary>
/// The pictures of docs/results, taken from the game in its window: a level lost, each of its balls missed (once its
/// first object is placed, the checker is told of the throws and of a last ball that touched a fail surface; the
/// revive offer is off), shot once its failed window has faded in; then, after its retry button, the same level won
/// by the autoplay, shot once its completed window has faded in. Run by docs/results/make-results.sh through the
/// scenario runner.
/// </summary>
public static class ResultGallery
{
    private const int FrameLimit = 7200;

    /// <summary>Arguments: the level id, the completed picture's path, the failed picture's path.</summary>
    public static void Shoot(ScenarioContext context)
    {
        var (levelId, completedShot, failedShot) = (context.Arguments[0], context.Arguments[1], context.Arguments[2]);
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var world = new World(new WorldOptions { DataPath = context.PathOf("data"), Log = log, Headless = false });
        var scenes = new GameScenes(world, new LaunchSettings { Autoplay = true });
        scenes.Start();
        DiContainer? container = null;
        Exception? failed = null;
        var retry = false;

        async Task Play()
        {
            while (scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted != true) await world.Routines.NextFrame();
            container = scenes.Container;
            var bench = new PointerMoves(world, container, PlayPace.Visible);
            await bench.UntilLevelPrepared();
            var levels = container.Resolve<ILevelProvider>();
            var number = Enumerable.Range(1, 100).First(n => levels.GetLevelByNumber(n).Config.LevelId == levelId);
            levels.MoveTo(number);
            container.Resolve<SignalBus>().Fire(new LevelRestarting());
            await bench.Frames(2);
            await bench.UntilLevelPrepared();
            container.Resolve<ReviveConfig>().Settings.Offered = false;
            var window = container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().First();
            await bench.PlaceObject(window.ListView!.Buttons[0].ObjectId, new System.Numerics.Vector3(0, 0, 0));
            var checker = container.Resolve<ILevelEndChecker>();
            for (var i = 0; i < levels.CurrentLevel!.Config.AvailableBalls; i++) checker.CheckLevelFail(false);
            checker.CheckLevelFail(true);
            while (!retry) await world.Routines.NextFrame();
            container.Resolve<UiBuilder>().CurrentWindows.OfType<LevelFailedWindow>().First().Restart();
            await bench.UntilLevelPrepared();
            await new AutoPlayer(world, container, new SolutionFolder(SolutionFolder.DefaultPath), PlayPace.Visible) { MaxLevels = 1 }.Run();
        }
        world.Context.Post(async _ =>
        {
            try { await Play(); }
            catch (Exception e) { failed = e; }
        }, null);

        Func<bool> Faded<W>() where W : Window => () =>
        {
            if (failed != null) throw new InvalidOperationException("the play failed", failed);
            return container?.Resolve<UiBuilder>().CurrentWindows.OfType<W>().Any(w => !w.IsHidden && !w.IsClosing) == true;
        };
        Run(world, failedShot, Faded<LevelFailedWindow>(), "the failed window");
        retry = true;
        Run(world, completedShot, Faded<LevelCompletedWindow>(), "the completed window");
    }

    private static void Run(World world, string shot, Func<bool> moment, string what)
    {
        var code = new WindowHost(world, new WindowHostOptions { Frames = FrameLimit, StopWhen = moment, ScreenshotPath = shot, Audio = false }).Run();
        if (code != 0 || !moment()) throw new TimeoutException($"{what} was not seen within {FrameLimit} frames (exit code {code})");
    }
}
