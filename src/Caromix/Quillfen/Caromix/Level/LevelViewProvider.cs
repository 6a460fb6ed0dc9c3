using Caromix.Engine.Injection;
using Game.LevelBased.Areas;

namespace Quillfen.Caromix.Level;

/// <summary>Finds the level view on the area the level parent holds.</summary>
public sealed class LevelViewProvider : ILevelViewProvider
{
    public const string NoAreaText = "No level area is placed: the level view is looked for after the level is loaded.";
    /// <summary>{0}: the area id.</summary>
    public const string NoLevelViewText = "The level area '{0}' has no LevelView at its root.";

    // The level parent stands in the game scene, which a scene switch may replace: it is asked for each time.
    [Inject] public DiContainer Container { get; set; } = null!;

    public LevelView? Level { get; private set; }

    public void FindLevelView()
    {
        var area = Container.Resolve<PrefabLevelParent>().AreaInstance
            ?? throw new InvalidOperationException(NoAreaText);
        Level = area.GetComponent<LevelView>()
            ?? throw new InvalidOperationException(string.Format(NoLevelViewText, area.AreaId));
    }
}
