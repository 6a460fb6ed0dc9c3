using Caromix.Engine.Injection;
using Game.LevelBased;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Settings;

/// <summary>The gameplay's templates: the level players and the movable objects of each level.</summary>
public sealed class LevelObjectsSettings
{
    /// <summary>Where the settings object is loaded from.</summary>
    public const string ResourcePath = "Settings/LevelObjectsSettings";
    public const string NoLevelText = "There is no current level to take the movable objects of.";

    /// <summary>The error when the current level has no entry.</summary>
    public const string NoLevelDataText = "LevelObjectsSettings has no LevelData for level '{0}'.";

    /// <summary>The error when the level's entry has nothing for the game mode.</summary>
    public const string NoDistributionText = "The LevelData of level '{0}' has no objects for {1}.";

    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public IGameModeProvider GameModeProvider { get; set; } = null!;
    [Inject(Optional = true)] public Generation.GeneratedLevels? GeneratedLevels { get; set; }

    public BallView? ballView;
    public BasketballPlayerView? basketballPlayerView;

    /// <summary>The dot template of the predicted path.</summary>
    public TrajectoryPoint? trajectoryPoint;

    /// <summary>The movable objects of each level.</summary>
    public List<LevelData> data = new();

    public BallView? BallView => ballView;
    public BasketballPlayerView? BasketballPlayerView => basketballPlayerView;
    public TrajectoryPoint? TrajectoryPoint => trajectoryPoint;

    /// <summary>
    /// The object templates of the current level in the game mode in force, in button order: a generated level's
    /// own, else those of the first entry for the level's id and, in it, of the first distribution for the mode. Throws
    /// <see cref="InvalidOperationException"/> when there is no current level, no entry or no distribution.
    /// </summary>
    public IReadOnlyList<InteractableObjectView> LevelInteractableObjects
    {
        get
        {
            var levelId = LevelProvider.CurrentLevel?.Config.LevelId
                ?? throw new InvalidOperationException(NoLevelText);
            if (GeneratedLevels?.ObjectsOf(levelId) is { } generated) return generated;
            var mode = GameModeProvider.CurrentGameMode;
            var level = data.FirstOrDefault(d => d.LevelId == levelId)
                ?? throw new InvalidOperationException(string.Format(NoLevelDataText, levelId));
            var distribution = level.InteractableObjectsDistribution.FirstOrDefault(d => d.GameMode == mode)
                ?? throw new InvalidOperationException(string.Format(NoDistributionText, levelId, mode));
            return distribution.InteractableObjects;
        }
    }

    /// <summary>The first template of the current level's objects with the id, or null.</summary>
    public InteractableObjectView? FindTemplate(string id) => LevelInteractableObjects.FirstOrDefault(t => t.Id == id);
}
