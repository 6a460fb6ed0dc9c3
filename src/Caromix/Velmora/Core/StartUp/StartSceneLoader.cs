using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Velmora.Core.StartUp;

/// <summary>
/// When created in the "Loader" scene, builds the application container: runs <see cref="AppContext"/>, injects
/// the scene's objects and resolves the container's roots.
/// </summary>
public sealed class StartSceneLoader : Component
{
    public const string NoContextText = "The Loader scene has no AppContext.";

    /// <summary>Receives the container once it is built (the scenes that are loaded later inject with it).</summary>
    [NonSerialized] public Action<DiContainer>? ContainerBuilt;

    public DiContainer? Container { get; private set; }

    protected override void Awake()
    {
        var context = World.FindObjectOfType<AppContext>(includeInactive: true)
            ?? throw new InvalidOperationException(NoContextText);
        var container = new DiContainer(World);
        Container = container;
        context.Install(container);
        ContainerBuilt?.Invoke(container);
        container.InjectScene(GameObject.Scene!);
        container.ResolveRoots();
    }
}
