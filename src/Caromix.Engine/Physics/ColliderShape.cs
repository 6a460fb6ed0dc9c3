using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Caromix.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame; it knows its collider, so filters and hits map back.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
