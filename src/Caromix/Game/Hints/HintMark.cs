using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;

namespace Game.Hints;

/// <summary>A pulsing disc on the ground where an object of the level's solution goes. It has no collider, so nothing in play meets it.</summary>
public sealed class HintMark : Component
{
    public const float Radius = 0.9f;
    public const float PulsesPerSecond = 1.2f;

    private static readonly Color Glow = new(1f, 0.85f, 0.2f, 0.75f);

    private float _phase;

    /// <summary>The object id whose spot the mark shows.</summary>
    public string ObjectId { get; private set; } = "";

    /// <summary>Puts a mark for the object at the ground point.</summary>
    public static HintMark Create(World world, Transform? parent, string objectId, Vector3 spot)
    {
        var go = world.CreateObject("HintMark-" + objectId, parent);
        go.Transform.Position = new Vector3(spot.X, 0.03f, spot.Z);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = Primitive.Cylinder;
        renderer.CastShadows = false;
        renderer.Material.Color = Glow;
        renderer.Material.EmissionColor = new Color(0.6f, 0.45f, 0.05f, 1f);
        var mark = go.AddComponent<HintMark>();
        mark.ObjectId = objectId;
        mark.Pulse(0f);
        return mark;
    }

    protected override void Update() => Pulse(World.Time.UnscaledDeltaTime);

    private void Pulse(float seconds)
    {
        _phase = (_phase + seconds * PulsesPerSecond) % 1f;
        var size = 2f * Radius * (0.8f + 0.2f * MathF.Sin(_phase * 2f * MathF.PI));
        Transform.LocalScale = new Vector3(size, 0.02f, size);
    }
}
