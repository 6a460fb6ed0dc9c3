using Caromix.Engine.Scenes;

namespace Game.LevelBased.Areas;

/// <summary>The root component of an area template; the template's resource name is its id.</summary>
public sealed class PrefabArea : Component
{
    /// <summary>The area's id, as the level catalogue names it.</summary>
    public string AreaId = "Area_";
}
