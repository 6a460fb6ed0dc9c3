using System.Numerics;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Physics;

/// <summary>A test world with physics attached and short ways to put colliders and bodies in it.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>The game's layers, with "Ball" and "Player" passing through each other.</summary>
    public static PhysicsLayers GameLayers() =>
        new(["Default", "Interactable", "Player", "Ball", "FailCollider"], [("Ball", "Player")]);

    public PhysicsScene(PhysicsLayers? layers = null)
    {
        World.Layers = layers ?? GameLayers();
        Physics = World.Physics;
    }

    public TestWorld Test { get; } = new();
    public World World => Test.World;
    public PhysicsWorld Physics { get; }

    public int Layer(string name) => Physics.Layers.NameToLayer(name);

    /// <summary>An object at <paramref name="position"/> carrying a collider of type T set up by <paramref name="shape"/>.</summary>
    public T Collider<T>(string name, Vector3 position, Action<T>? shape = null, string layer = "Default", Transform? parent = null)
        where T : Collider, new()
    {
        var go = World.CreateObject(name, parent);
        go.Layer = Layer(layer);
        go.Transform.Position = position;
        return go.AddComponent<T>(c => shape?.Invoke(c));
    }

    /// <summary>A static ground box whose top face is at y = 0.</summary>
    public BoxCollider Ground(string layer = "Default") =>
        Collider<BoxCollider>("ground", new Vector3(0, -0.5f, 0), b => b.Size = new Vector3(20, 1, 20), layer);

    /// <summary>Adds a rigidbody to the collider's object.</summary>
    public static Rigidbody Body(Collider c, bool kinematic = false) =>
        c.GameObject.AddComponent<Rigidbody>(rb => rb.IsKinematic = kinematic);

    public void Frames(int n) => Test.Frames(n);

    public void Dispose() => Test.Dispose();
}
