using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Scenes;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>Measures how far the points of the net on its object have gone from where they hung when it began to watch.</summary>
public sealed class NetSwing : Component
{
    private Vector3[]? hanging;

    /// <summary>The greatest distance any point has been from its place, in world units.</summary>
    public float Farthest { get; private set; }

    protected override void LateUpdate()
    {
        var points = GetComponent<ClothNet>()!.Points;
        if (hanging == null)
        {
            hanging = points.ToArray();
            return;
        }
        for (var i = 0; i < points.Length; i++) Farthest = MathF.Max(Farthest, Vector3.Distance(points[i], hanging[i]));
    }
}
