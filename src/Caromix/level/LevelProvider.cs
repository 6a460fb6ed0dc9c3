using Caromix.Engine.Injection;
using Velmora.Saves;

namespace Game.LevelBased;

/// <summary>Holds the current level and keeps its number in the save ("LevelSave").</summary>
public sealed class LevelProvider : SaveableComponent<LevelSave>, ILevelProvider
{
    [Inject] public ILevelBuilder LevelBuilder { get; set; } = null!;

    public int CurrentLevelNumber { get; private set; }

    public Level? CurrentLevel { get; private set; }

    public void MoveToNext() => MoveTo(CurrentLevelNumber + 1);

    public void MoveTo(int levelNumber)
    {
        var level = LevelBuilder.BuildLevel(levelNumber);
        CurrentLevel = level;
        CurrentLevelNumber = levelNumber;
        ScheduleSave();
    }

    public Level GetLevelByNumber(int levelNumber) => LevelBuilder.BuildLevel(levelNumber);

    public override LevelSave PrepareInitialSave() => new() { Level = 1 };

    public override LevelSave Serialize() => new() { Level = CurrentLevelNumber };

    public override void Deserialize(LevelSave save, DateTime lastSaveTime)
    {
        // The number is taken first: a level that cannot be built still leaves the saved number in force.
        CurrentLevelNumber = save.Level;
        CurrentLevel = LevelBuilder.BuildLevel(save.Level);
    }
}
