using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources;

/// <summary>References of every shape: to objects, transforms, components, interfaces, in lists and nested objects.</summary>
public sealed class Linker : Component
{
    public GameObject? Target;
    public Transform? Anchor;
    public Kinds? Peer;
    public List<Transform> Points = new();
    public Inner? Hint;
    public IMarker? Marker;
    public Linker? Other;
}
