using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources;

/// <summary>Settings that point at other settings objects and at templates.</summary>
public sealed class HolderSettings
{
    public KindSettings? First;
    public KindSettings? Second;
    public GameObject? Prefab;
    public Linker? PrefabLinker;
}
