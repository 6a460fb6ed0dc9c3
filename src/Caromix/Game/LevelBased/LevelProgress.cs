using Velmora.Saves;

namespace Game.LevelBased;

/// <summary>
/// Keeps the best stars of each completed level in the save ("LevelProgress"), beside the level save. A save from
/// before this record loads with none; entries that name no level or no stars are left out.
/// </summary>
public sealed class LevelProgress : SaveableComponent<LevelProgressSave>, ILevelProgress
{
    private readonly SortedDictionary<int, int> _stars = new();

    public int StarsOf(int levelNumber) => _stars.GetValueOrDefault(levelNumber);

    public void Record(int levelNumber, int stars)
    {
        if (levelNumber < 1 || stars < 1 || stars <= StarsOf(levelNumber)) return;
        _stars[levelNumber] = stars;
        ScheduleSave();
    }

    public override LevelProgressSave Serialize() =>
        new() { Levels = _stars.Select(e => new LevelResultSave { Level = e.Key, Stars = e.Value }).ToList() };

    public override void Deserialize(LevelProgressSave save, DateTime lastSaveTime)
    {
        _stars.Clear();
        foreach (var entry in save.Levels ?? [])
        {
            if (entry == null || entry.Level < 1 || entry.Stars < 1) continue;
            if (entry.Stars > StarsOf(entry.Level)) _stars[entry.Level] = entry.Stars;
        }
    }
}
