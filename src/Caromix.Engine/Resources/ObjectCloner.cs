using Caromix.Engine.Scenes;

namespace Caromix.Engine.Resources;

/// <summary>Deep copies of object hierarchies.</summary>
internal static class ObjectCloner
{
    public static GameObject Clone(World world, GameObject original, Transform? parent, Scene? scene, Action<GameObject>? beforeActivate) =>
        throw new NotImplementedException();

    public static Component Counterpart(Component original, GameObject copy) => throw new NotImplementedException();
}
