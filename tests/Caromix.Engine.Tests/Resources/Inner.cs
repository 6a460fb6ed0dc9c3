using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources;

/// <summary>A nested plain object: copies get their own instance, references inside it follow the copy.</summary>
[Serializable]
public sealed class Inner
{
    public float Speed;
    public GameObject? Target;
    public List<int> Values = new();
}
