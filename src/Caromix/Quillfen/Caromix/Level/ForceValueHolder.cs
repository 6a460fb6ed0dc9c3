using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>Marks a force zone of the level and holds its force.</summary>
public sealed class ForceValueHolder : Component
{
    /// <summary>Speed the zone sends a ball up with; its heading is scaled by it too.</summary>
    public float ForcePower;
}
