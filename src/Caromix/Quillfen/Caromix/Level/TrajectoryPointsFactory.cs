using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>Hands out trajectory dots from a pool of copies of the dot template.</summary>
public sealed class TrajectoryPointsFactory : PlaceholderFactory<TrajectoryPoint>
{
    /// <summary>
    /// Binds the factory to a pool of copies of <paramref name="template"/>. Returned dots wait switched off under
    /// <paramref name="poolParent"/>, when given; without one they stay where they were and go with their renderer.
    /// </summary>
    public static void Bind(DiContainer container, TrajectoryPoint template, Transform? poolParent = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(template);
        container.BindFactory<TrajectoryPoint, TrajectoryPointsFactory>().FromPoolableMemoryPool(pool =>
        {
            pool.FromComponentInNewPrefab(template.GameObject);
            if (poolParent != null) pool.UnderTransform(poolParent);
        });
    }
}
