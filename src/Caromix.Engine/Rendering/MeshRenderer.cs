using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Rendering;

/// <summary>
/// Draws a built-in mesh with a material at its object's transform. <see cref="SharedMaterial"/> is the material as
/// assigned, possibly shared with other renderers; reading <see cref="Material"/> gives this renderer its own copy
/// the first time, so changing it never changes other renderers.
/// </summary>
public sealed class MeshRenderer : Component
{
    [SerializeField] private Material sharedMaterial = new();
    private bool _ownsMaterial;

    public Primitive Primitive = Primitive.Box;

    /// <summary>The material as assigned; changing it changes every renderer that shares it.</summary>
    public Material SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value ?? throw new ArgumentNullException(nameof(value));
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: copied from <see cref="SharedMaterial"/> on first access, then kept.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                sharedMaterial = new Material(sharedMaterial);
                _ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value ?? throw new ArgumentNullException(nameof(value));
            _ownsMaterial = true;
        }
    }

    /// <summary>Whether the mesh casts a shadow, once shadows are drawn.</summary>
    public bool CastShadows = true;
}
