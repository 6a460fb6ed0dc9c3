using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>Something a canvas draws in its object's rectangle, and a target the pointer can hit.</summary>
public abstract class Graphic : Component
{
    [SerializeField] private Color color = Color.White;

    private RectTransform? _rect;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit it (even when fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplier driven by widgets (a button's state colour, a toggle's mark); not template state.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The rectangle it fills; added to the object when missing.</summary>
    public RectTransform RectTransform =>
        _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour it is drawn with under canvas groups of <paramref name="groupAlpha"/>.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    protected internal override void Awake() => _ = RectTransform;
}
