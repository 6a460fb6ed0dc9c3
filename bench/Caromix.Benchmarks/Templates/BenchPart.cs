using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;

namespace Caromix.Benchmarks.Templates;

/// <summary>A component with the field mix of a typical level piece: values, references, a list and a curve.</summary>
public sealed class BenchPart : Component
{
    public float Speed;
    public Vector3 Axis;
    public Color Tint;
    public GameObject? Target;
    public List<Transform> Points = new();
    public Curve? Ease;
    public bool Flag;
    public string Label = "";
}
