/*
 * Holds values for the tests to set from JSON or code and read back, and has no behaviour of its
 * own. The fields differ in type, and the later members differ in visibility, attributes and
 * storage. Private fields are read through the properties Hidden and Underscored.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources;

/// <summary>One serialized field of every kind templates can set.</summary>
public sealed class Kinds : Component
{
    public int Int;
    public byte Byte;
    public long Long;
    public ulong ULong;
    public float Float;
    public double Double;
    public decimal Decimal;
    public bool Bool;
    public string? Text;
    public KindMode Mode;
    public KindFlags Flags;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Rotation = Quaternion.Identity;
    public Color Tint;
    public Curve? Curve;
    public int? Maybe;
    public List<int>? Ints;
    public string[]? Names;
    public InnerPoint Point;
    public Inner? Nested;
    public List<Inner>? NestedList;
    public KindSettings? Settings;

    /// <summary>
    /// Starts at -1, so an untouched field can be told from one set to 0.
    /// </summary>
    [SerializeField] private float hidden = -1f;

    [NonSerialized] public int Skipped;

    public readonly int Fixed = 7;

    private int _property;

    // A property with code of its own is not a field.
    public int Property { get => _property; set => _property = value; }

    public float Hidden => hidden;

    public int Auto { get; set; }

    /// <summary>
    /// NonSerialized is not valid on a property, so the field target puts it on the backing field.
    /// </summary>
    [field: NonSerialized] public int SkippedAuto { get; set; }

    [SerializeField] private int _underscored = -1;

    public int Underscored => _underscored;
}
