using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Settings;

/// <summary>The movable objects a level offers in one game mode, in the order of their buttons.</summary>
[Serializable]
public sealed class InteractableObjectsDistribution
{
    public GameMode GameMode { get; set; }

    /// <summary>Object templates, in button order.</summary>
    public List<InteractableObjectView> InteractableObjects { get; set; } = new();
}
