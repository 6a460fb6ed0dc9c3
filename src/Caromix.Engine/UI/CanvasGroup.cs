using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>
/// Fades, disables and lets clicks through a whole subtree: the alphas of nested groups multiply, and one group that
/// is not interactable or does not block raycasts is enough for everything under it. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float alpha = 1f;
    [SerializeField] private bool interactable = true;

    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons, toggles and sliders under the group react.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Whether the graphics under the group can be hit; when false, presses go to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
