using Caromix.Engine.Resources;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Caromix.Engine.Physics;

/// <summary>A capsule along one local axis; its height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private ColliderAxis _direction = ColliderAxis.Y;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = NotNegative(value, nameof(Radius)); Changed(); }
    }

    /// <summary>Total height in local units, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set { _height = NotNegative(value, nameof(Height)); Changed(); }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public ColliderAxis Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(Direction), value, "Direction is X, Y or Z.");
            _direction = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        // The physics capsule runs along y; turn it onto the chosen axis.
        (axisRotation, var along, var across) = _direction switch
        {
            ColliderAxis.X => (Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2), scale.X, MathF.Max(scale.Y, scale.Z)),
            ColliderAxis.Z => (Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Quaternion.Identity, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = Extent(_radius * across);
        var height = MathF.Max(_height * along, 2 * radius);
        return new CapsuleShape(radius, height - 2 * radius);
    }
}
