using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources;

/// <summary>Notes its life-cycle calls with the field value it sees, in a journal handed to it before activation.</summary>
public sealed class Probe : Component
{
    public int Speed;

    [NonSerialized] public List<string>? Journal;

    protected internal override void Awake() => Journal?.Add($"{Name}:Awake speed={Speed}");
    protected internal override void OnEnable() => Journal?.Add($"{Name}:OnEnable");
    protected internal override void Start() => Journal?.Add($"{Name}:Start");
}
