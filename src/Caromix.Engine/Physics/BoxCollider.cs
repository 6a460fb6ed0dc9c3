/*
 * Keeps a box's size and builds its physics shape from it; setting the size on a registered
 * collider asks for a rebuild.
 */
using Caromix.Engine.Resources;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Caromix.Engine.Physics;

/// <summary>A box aligned with the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _size = Vector3.One;

    /// <summary>Full extents in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // All three checks come before the store, so a negative, NaN or infinite component
            // throws with the old size kept.
            NotNegative(value.X, nameof(Size));
            NotNegative(value.Y, nameof(Size));
            NotNegative(value.Z, nameof(Size));
            _size = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = _size * scale;
        return new BoxShape(Extent(s.X), Extent(s.Y), Extent(s.Z));
    }
}
