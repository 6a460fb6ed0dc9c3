using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.UI;

/// <summary>Makes an object button: a copy of the template under the parent, injected before it wakes.</summary>
public sealed class InteractableObjectButtonFactory : IFactory<GameObject, Transform, InteractableObjectButton>
{
    private readonly DiContainer container;

    public InteractableObjectButtonFactory(DiContainer container) => this.container = container;

    public InteractableObjectButton Create(GameObject template, Transform parent) =>
        container.InstantiatePrefabForComponent<InteractableObjectButton>(template, parent);
}
