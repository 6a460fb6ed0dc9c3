using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public Transform Transform => Collider.Transform;
}
