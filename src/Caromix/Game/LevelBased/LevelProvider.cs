using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Configs;
using Velmora.Saves;

namespace Game.LevelBased;

/// <summary>
/// Holds the current level and keeps its number in the save ("LevelSave"). A level that the configs in force
/// cannot build (a missing config or area, bad order data) is built again with the catalogue's configs put back
/// on their built-in values one after the other, so one bad or stale value does not leave the game without a level.
/// A level behind the reached one may be replayed: the save keeps the reached level, and the move after the replay
/// goes back to it.
/// </summary>
public sealed class LevelProvider : SaveableComponent<LevelSave>, ILevelProvider
{
    /// <summary>{0}: the level number; {1}: the error.</summary>
    public const string NotBuiltText = "Level {0} cannot be built from the configs in force: {1}";
    /// <summary>{0}: the level number; {1}: the error.</summary>
    public const string NotBuiltEvenBuiltInText = "Level {0} cannot be built, not even from the built-in configs: {1}";

    // The order picks the level, so it falls back first: a working catalogue is kept where the order alone was wrong.
    private static readonly string[] FallbackProperties = [nameof(LevelBasedConfigs.LevelsOrder), nameof(LevelBasedConfigs.LevelConfigs)];

    [Inject] public ILevelBuilder LevelBuilder { get; set; } = null!;
    [Inject(Optional = true)] public LevelBasedConfigs? Configs { get; set; }
    [Inject(Optional = true)] public IConfigFallback? ConfigFallback { get; set; }
    [Inject(Optional = true)] public Log? Log { get; set; }

    /// <summary>{0}: the level asked for; {1}: the reached level.</summary>
    public const string NotReachedText = "Level {0} cannot be replayed: the player has reached level {1}";

    public int CurrentLevelNumber { get; private set; }

    public int ReachedLevelNumber { get; private set; }

    public Level? CurrentLevel { get; private set; }

    public Exception? CurrentLevelError { get; private set; }

    // The highest number has no next one (only an edited save can reach it): it is played again rather than
    // overflowing to a number no level has.
    public void MoveToNext() => MoveTo(CurrentLevelNumber < ReachedLevelNumber ? ReachedLevelNumber
        : CurrentLevelNumber == int.MaxValue ? int.MaxValue : CurrentLevelNumber + 1);

    public void MoveTo(int levelNumber)
    {
        var level = Build(levelNumber);
        CurrentLevel = level;
        CurrentLevelNumber = levelNumber;
        ReachedLevelNumber = levelNumber;
        CurrentLevelError = null;
        ScheduleSave();
    }

    public void Replay(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > ReachedLevelNumber)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, string.Format(NotReachedText, levelNumber, ReachedLevelNumber));
        var level = Build(levelNumber);
        CurrentLevel = level;
        CurrentLevelNumber = levelNumber;
        CurrentLevelError = null;
    }

    public Level GetLevelByNumber(int levelNumber) => Build(levelNumber);

    public override LevelSave PrepareInitialSave() => new() { Level = 1 };

    // A replay leaves the player's progress where it was.
    public override LevelSave Serialize() => new() { Level = ReachedLevelNumber };

    public override void Deserialize(LevelSave save, DateTime lastSaveTime)
    {
        // The number is taken first: a level that cannot be built still leaves the saved number in force.
        CurrentLevelNumber = save.Level;
        ReachedLevelNumber = save.Level;
        try
        {
            CurrentLevel = Build(save.Level);
            CurrentLevelError = null;
        }
        catch (Exception e)
        {
            CurrentLevelError = e;
            throw;
        }
    }

    private Level Build(int levelNumber)
    {
        try
        {
            return LevelBuilder.BuildLevel(levelNumber);
        }
        catch (Exception e) when (IsConfigFault(e) && Configs != null && ConfigFallback != null)
        {
            return BuildFromBuiltIn(levelNumber, e, Configs, ConfigFallback);
        }
    }

    private Level BuildFromBuiltIn(int levelNumber, Exception error, LevelBasedConfigs configs, IConfigFallback fallback)
    {
        foreach (var property in FallbackProperties)
        {
            Log?.Error(string.Format(NotBuiltText, levelNumber, error.Message));
            try
            {
                fallback.FallBackToBuiltIn(configs, property);
            }
            catch (Exception e)
            {
                error = e;
                continue;
            }
            try
            {
                return LevelBuilder.BuildLevel(levelNumber);
            }
            catch (Exception e) when (IsConfigFault(e))
            {
                error = e;
            }
        }
        throw new InvalidOperationException(string.Format(NotBuiltEvenBuiltInText, levelNumber, error.Message), error);
    }

    // What the configs can cause: a missing config or area (argument errors) and bad order data. A level number
    // below 1 is the caller's fault, and no config value mends it.
    private static bool IsConfigFault(Exception e) =>
        e is LevelsOrderException || (e is ArgumentException && e is not ArgumentOutOfRangeException);
}
