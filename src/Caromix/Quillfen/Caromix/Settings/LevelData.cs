namespace Quillfen.Caromix.Settings;

/// <summary>The movable objects of one level, per game mode.</summary>
[Serializable]
public sealed class LevelData
{
    /// <summary>The level's id in the level catalogue.</summary>
    public string LevelId { get; set; } = "";

    /// <summary>The objects of each game mode; the first entry of a mode counts.</summary>
    public List<InteractableObjectsDistribution> InteractableObjectsDistribution { get; set; } = new();
}
