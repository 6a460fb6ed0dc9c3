using System.Numerics;

namespace Caromix.Engine.Effects;

/// <summary>A blob shadow as drawn: centre on the ground, radius and core opacity.</summary>
internal readonly record struct BlobShadowDisc(Vector3 Center, float Radius, float Alpha);
