using Caromix.Engine;
using Caromix.Engine.Injection;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The built-in player: plays level after level with their solutions through the pointer, presses the completed
/// window's next button, and the failed window's retry button. A level that its solution does not win (or that has
/// none) is logged with its id and played once more; a second miss moves on to the next level, so a broken level
/// shows in the log and never holds the run. After <see cref="MaxLevels"/> levels, won or passed over, it quits.
/// A revive offer is refused, unless the player is made to take revives.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>{0}: level number; {1}: level id.</summary>
    public const string WonText = "Autoplay: level {0} ({1}) won";
    /// <summary>{0}: level number; {1}: level id; {2}: why.</summary>
    public const string MissedText = "Autoplay: level {0} ({1}) not won: {2}; playing it again";
    /// <summary>{0}: level number; {1}: level id; {2}: why.</summary>
    public const string GivenUpText = "Autoplay: level {0} ({1}) not won again: {2}; going on to the next level";
    /// <summary>{0}: levels played.</summary>
    public const string DoneText = "Autoplay: {0} levels played, the run ends";
    public const string NoSolutionText = "it has no solution";
    public const string LostText = "the level was failed";
    public const string ThrowsMissedText = "its throws did not pass every hoop";

    private readonly World _world;
    private readonly DiContainer _container;
    private readonly SolutionFolder _solutions;
    private readonly PointerMoves _moves;
    private int _prepared;

    public AutoPlayer(World world, DiContainer container, SolutionFolder solutions, PlayPace pace, bool takesRevives = false)
    {
        _world = world;
        _container = container;
        _solutions = solutions;
        _moves = new PointerMoves(world, container, pace) { TakesRevives = takesRevives };
    }

    /// <summary>Levels to play (won or passed over) before quitting; null plays on.</summary>
    public int? MaxLevels { get; init; }

    /// <summary>Levels won so far.</summary>
    public int Won { get; private set; }

    /// <summary>Levels passed over so far.</summary>
    public int GivenUp { get; private set; }

    private ILevelProvider Levels => _container.Resolve<ILevelProvider>();
    private LevelEndChecker EndChecker => (LevelEndChecker)_container.Resolve<ILevelEndChecker>();

    /// <summary>Plays until <see cref="MaxLevels"/> levels are done (then quits) or the run ends. Call on the main thread, within a frame.</summary>
    public async Task Run()
    {
        var misses = 0;
        var played = 0;
        _container.Resolve<SignalBus>().Subscribe<LevelReadyToStart>(() => _prepared++);
        if (_moves.Open<GameWindow>() != null) _prepared++;
        while (MaxLevels is not { } max || Won + GivenUp < max)
        {
            // Each play waits for a level prepared after the last one.
            await _moves.Until(() => _prepared > played, "the next level");
            played = _prepared;
            await _moves.UntilLevelPrepared();
            var level = Levels.CurrentLevel!;
            var (number, id) = (level.LevelNumber, level.Config.LevelId);
            var why = await Attempt(id);
            if (why == null)
            {
                _world.Log.Info(string.Format(WonText, number, id));
                Won++;
                misses = 0;
                await _moves.Press(_moves.Open<LevelCompletedWindow>()!, "Next");
            }
            else if (++misses == 1)
            {
                _world.Log.Warning(string.Format(MissedText, number, id, why));
                await Again(skip: false);
            }
            else
            {
                _world.Log.Error(string.Format(GivenUpText, number, id, why));
                GivenUp++;
                misses = 0;
                await Again(skip: true);
            }
        }
        // The last button press takes effect first.
        await _moves.Until(() => _prepared > played, "the level after the last one");
        _world.Log.Info(string.Format(DoneText, Won + GivenUp));
        _world.Application.Quit();
    }

    /// <summary>Plays the level's solution; null when the completed window shows, else why not.</summary>
    private async Task<string?> Attempt(string levelId)
    {
        LevelSolution? solution;
        try { solution = _solutions.Read(levelId); }
        catch (InvalidDataException e) { return e.Message; }
        if (solution == null) return NoSolutionText;
        try
        {
            await SolutionPlay.Play(_moves, solution, EndChecker);
            var checker = EndChecker;
            // A level with balls left waits for a throw the solution does not have.
            await _moves.Until(() => _moves.Open<LevelCompletedWindow>() != null || _moves.Open<LevelFailedWindow>() != null
                || (!checker.Decided && _moves.Stage == 0), "the end of the level");
            if (_moves.Open<LevelCompletedWindow>() != null) return null;
            return _moves.Open<LevelFailedWindow>() != null ? LostText : ThrowsMissedText;
        }
        catch (AutoplayStuckException e)
        {
            _world.Input.Synthetic.Release();
            return e.Message;
        }
    }

    /// <summary>Plays the level again, or (<paramref name="skip"/>) the next one, through the failed window's retry button or the game window's restart button.</summary>
    private async Task Again(bool skip)
    {
        if (_moves.Open<LevelCompletedWindow>() is { } completed)
        {
            // Won after all, past the wait: the next button leads on.
            await _moves.Press(completed, "Next");
            return;
        }
        if (skip) Levels.MoveToNext();
        if (_moves.Open<LevelFailedWindow>() is { } failed) await _moves.Press(failed, "Retry");
        else if (_moves.Open<GameWindow>() is { } game) await _moves.Press(game, "Restart");
        else _container.Resolve<SignalBus>().Fire(new LevelRestarting());
    }
}
