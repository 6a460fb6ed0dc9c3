using Caromix.Engine.Injection;
using Game.LevelBased.Areas;

namespace Quillfen.Caromix.Level;

/// <summary>Finds the level view on the area the level parent holds.</summary>
public sealed class LevelViewProvider : ILevelViewProvider
{
    // The level parent stands in the game scene, which a scene switch may replace: it is asked for each time.
    [Inject] public DiContainer Container { get; set; } = null!;

    public LevelView? Level { get; private set; }

    public void FindLevelView()
    {
        var area = Container.Resolve<PrefabLevelParent>().AreaInstance
            ?? throw new InvalidOperationException("No level area is placed: the level view is looked for after the level is loaded.");
        Level = area.GetComponent<LevelView>()
            ?? throw new InvalidOperationException($"The level area '{area.AreaId}' has no LevelView at its root.");
    }
}
