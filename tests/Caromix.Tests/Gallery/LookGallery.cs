using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Testing;
using Game.Flow;
using Game.Flow.Scenes;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Autoplay;
using Quillfen.Caromix.Level;
using Velmora.Core;

namespace Caromix.Tests.Gallery;

/// <summary>
/// The pictures of docs/gallery, taken from the game in its window: one level played by the autoplay at the window's
/// pace, shot while its first ball aims (the drag made and the aim settled) and again in the frame its last hoop is
/// passed. Run by docs/gallery/make-gallery.sh through the scenario runner.
/// </summary>
public static class LookGallery
{
    // Bounds only: each shot stops at its moment.
    private const int FrameLimit = 7200;

    /// <summary>Arguments: the level id, the aiming picture's path, the winning picture's path.</summary>
    public static void Shoot(ScenarioContext context)
    {
        var (levelId, aimingShot, wonShot) = (context.Arguments[0], context.Arguments[1], context.Arguments[2]);
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var world = new World(new WorldOptions { DataPath = context.PathOf("data"), Log = log, Headless = false });
        var scenes = new GameScenes(world, new LaunchSettings { Autoplay = true });
        scenes.Start();
        DiContainer? container = null;
        Exception? failed = null;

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
            var player = new AutoPlayer(world, container, new SolutionFolder(SolutionFolder.DefaultPath), PlayPace.Visible) { MaxLevels = 1 };
            await player.Run();
        }
        world.Context.Post(async _ =>
        {
            try { await Play(); }
            catch (Exception e) { failed = e; }
        }, null);

        bool Aiming()
        {
            if (failed != null) throw new InvalidOperationException("the autoplay failed", failed);
            if (container?.Resolve<IPlayerProvider>().LevelPlayer is not BallView { IsReleased: false, ballPhysics: { } physics }) return false;
            var start = new Vector3(physics.Transform.Position.X, 0f, physics.minForwardPos);
            return Vector3.Distance(physics.InputTargetPoint, start) > 0.3f
                && Vector3.Distance(physics.TargetPoint, physics.InputTargetPoint) < 0.001f;
        }
        bool Won()
        {
            if (failed != null) throw new InvalidOperationException("the autoplay failed", failed);
            var hoops = container?.Resolve<ILevelViewProvider>().Level?.BasketballHoops;
            return hoops is { Count: > 0 } && hoops.All(h => h.HoopPassed);
        }
        Run(world, aimingShot, Aiming, "the first ball aiming");
        Run(world, wonShot, Won, "the last hoop passed");
    }

    private static void Run(World world, string shot, Func<bool> moment, string what)
    {
        var code = new WindowHost(world, new WindowHostOptions { Frames = FrameLimit, StopWhen = moment, ScreenshotPath = shot, Audio = false }).Run();
        if (code != 0 || !moment()) throw new TimeoutException($"{what} was not seen within {FrameLimit} frames (exit code {code})");
    }
}
