using System.Numerics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>Turns the windmill's blades about their axis, on scaled time.</summary>
public sealed class Windmill : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 45f;

    /// <summary>The blades.</summary>
    public Transform? target;

    /// <summary>Rotation axis weights, in the blades' own space.</summary>
    public Vector3 rotationVector = Vector3.UnitZ;

    protected override void Update() => target?.Rotate(rotationVector * rotationSpeed * World.Time.DeltaTime);
}
