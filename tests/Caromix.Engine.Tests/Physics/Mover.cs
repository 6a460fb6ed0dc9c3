using System.Numerics;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Physics;

/// <summary>Moves a rigidbody with <see cref="Rigidbody.MovePosition"/> at a constant velocity, one target per physics step.</summary>
public sealed class Mover : Component
{
    public Vector3 Velocity;
    public Vector3 LastTarget;
    private Vector3 _start;
    private float _time;

    protected internal override void Start() => _start = Transform.Position;

    protected internal override void FixedUpdate()
    {
        _time += World.Time.DeltaTime;
        LastTarget = _start + Velocity * _time;
        GetComponent<Rigidbody>()!.MovePosition(LastTarget);
    }
}
