using Caromix.Engine.Resources;

namespace Caromix.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally with rounded corners and a texture stretched over it, showing whole or filled
/// in part (a progress bar, a countdown ring). Hit-testing always uses the whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private float cornerRadius;
    [SerializeField] private ImageType type;
    [SerializeField] private FillMethod fillMethod;
    [SerializeField] private int fillOrigin;
    [SerializeField] private bool fillClockwise = true;
    [SerializeField] private float fillAmount = 1f;

    /// <summary>Resource path of the texture ("Ui/Icons/Ball.png"; ".png" is tried when the path has no extension); null draws the plain colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>Radius of the rounded corners in the rectangle's units; 0 for sharp corners.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0f, value);
    }

    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>The edge or side the fill starts from; see <see cref="UI.FillMethod"/> for each method's values.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => fillClockwise = value;
    }

    /// <summary>The shown part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => Math.Clamp(fillAmount, 0f, 1f);
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Makes the triangles of the shown part, in the rectangle's local space.</summary>
    internal void BuildTriangles(List<System.Numerics.Vector2> triangles) =>
        ImageGeometry.Build(RectTransform.Rect, cornerRadius, type, fillMethod, fillOrigin, fillClockwise, FillAmount, triangles);
}
