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
using Velmora.Core;

namespace Caromix.Tests.Gallery;

/// <summary>
/// The game in its window for the pictures of docs/: started with the autoplay's settings, a play of the picture's own
/// run at the window's pace once the game has started, and shots taken at the moments the play reaches.
/// </summary>
internal sealed class GalleryPlay : IDisposable
{
    // Bounds only: each shot stops at its moment.
    private const int FrameLimit = 7200;

    private readonly World _world;
    private Exception? _failed;

    public GalleryPlay(ScenarioContext context, Func<GalleryPlay, Task> play)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        _world = new World(new WorldOptions { DataPath = context.PathOf("data"), Log = log, Headless = false });
        var scenes = new GameScenes(_world, new LaunchSettings { Autoplay = true });
        scenes.Start();
        _world.Context.Post(async _ =>
        {
            try
            {
                while (scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted != true) await _world.Routines.NextFrame();
                Container = scenes.Container;
                Moves = new PointerMoves(_world, Container, PlayPace.Visible);
                await play(this);
            }
            catch (Exception e) { _failed = e; }
        }, null);
    }

    public World World => _world;

    /// <summary>The game's container, once it has started.</summary>
    public DiContainer? Container { get; private set; }

    public PointerMoves Moves { get; private set; } = null!;

    /// <summary>Moves to the level and waits until it is prepared.</summary>
    public async Task Open(string levelId)
    {
        await Moves.UntilLevelPrepared();
        var levels = Container!.Resolve<ILevelProvider>();
        var number = Enumerable.Range(1, 100).First(n => levels.GetLevelByNumber(n).Config.LevelId == levelId);
        levels.MoveTo(number);
        Container.Resolve<SignalBus>().Fire(new LevelRestarting());
        await Moves.Frames(2);
        await Moves.UntilLevelPrepared();
    }

    /// <summary>The autoplay of the level in play with its shipped solution.</summary>
    public Task Autoplay() =>
        new AutoPlayer(_world, Container!, new SolutionFolder(SolutionFolder.DefaultPath), PlayPace.Visible) { MaxLevels = 1 }.Run();

    /// <summary>Runs the window until <paramref name="moment"/> holds and writes the picture of that frame.</summary>
    public void Shoot(string shot, Func<DiContainer, bool> moment, string what)
    {
        bool Seen()
        {
            if (_failed != null) throw new InvalidOperationException("the play failed", _failed);
            return Container != null && moment(Container);
        }
        var code = new WindowHost(_world, new WindowHostOptions { Frames = FrameLimit, StopWhen = Seen, ScreenshotPath = shot, Audio = false }).Run();
        if (code != 0 || !Seen()) throw new TimeoutException($"{what} was not seen within {FrameLimit} frames (exit code {code})");
    }

    public void Dispose() => _world.Dispose();
}
