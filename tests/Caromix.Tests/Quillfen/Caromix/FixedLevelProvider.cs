using Caromix.Engine.Scenes;
using Game.LevelBased;
using Game.LevelBased.Areas;
using GameLevel = Game.LevelBased.Level;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>A current level with the level id the test names; it moves nowhere.</summary>
public sealed class FixedLevelProvider : ILevelProvider
{
    private static readonly PrefabArea Area = GameObject.CreateTemplate("Area").AddComponent<PrefabArea>();

    public FixedLevelProvider(string? levelId) => SetLevel(levelId);

    public int CurrentLevelNumber => CurrentLevel?.LevelNumber ?? 1;
    public int ReachedLevelNumber => CurrentLevelNumber;
    public GameLevel? CurrentLevel { get; private set; }
    public Exception? CurrentLevelError => null;

    /// <summary>Makes the level of the id current; null leaves no current level.</summary>
    public void SetLevel(string? levelId) =>
        CurrentLevel = levelId == null ? null : new GameLevel(1, new LevelConfig { LevelId = levelId, AreaId = "Area_1" }, Area);

    public void MoveToNext() => throw new NotSupportedException();
    public void MoveTo(int levelNumber) => throw new NotSupportedException();
    public void Replay(int levelNumber) => throw new NotSupportedException();
    public GameLevel GetLevelByNumber(int levelNumber) => throw new NotSupportedException();
}
