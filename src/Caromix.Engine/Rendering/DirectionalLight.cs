using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Rendering;

/// <summary>Light from far away shining along its object's forward axis; the renderer uses the first enabled one.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Light that reaches every face, lit or not.</summary>
    public Color AmbientColor = new(0.38f, 0.40f, 0.45f);

    /// <summary>The unit direction the light travels in.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>The light the renderer uses: the first enabled light on an active object, else none.</summary>
    public static DirectionalLight? Active(World world)
    {
        foreach (var light in world.FindObjectsOfType<DirectionalLight>())
            if (light.Enabled) return light;
        return null;
    }
}
