namespace Caromix.Engine.Rendering;

/// <summary>
/// Surface colours of mesh renderers. A material is shared by reference: every renderer whose
/// <see cref="MeshRenderer.SharedMaterial"/> is this object changes with it.
/// </summary>
public sealed class Material
{
    /// <summary>Property name of <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Property name of <see cref="EmissionColor"/>.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    private Dictionary<string, Color>? _otherColors;

    public Material() { }

    /// <summary>A copy of <paramref name="source"/>, independent of it.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        if (source._otherColors != null) _otherColors = new Dictionary<string, Color>(source._otherColors);
    }

    public string Name = "Material";

    /// <summary>Base colour, lit by the light; alpha below 1 draws it blended.</summary>
    public Color Color = Color.White;

    /// <summary>Colour added regardless of light (black: none).</summary>
    public Color EmissionColor = Color.Black;

    /// <summary>Sets a colour property by name; "_Color" and "_EmissionColor" are the drawn ones, others are only kept.</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: Color = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
            default: (_otherColors ??= new())[property] = value; break;
        }
    }

    /// <summary>The colour property of that name; black for one never set.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => _otherColors != null && _otherColors.TryGetValue(property, out var c) ? c : Color.Black,
    };

    public override string ToString() => $"Material({Name})";
}
