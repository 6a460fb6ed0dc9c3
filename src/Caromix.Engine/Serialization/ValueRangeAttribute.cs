namespace Caromix.Engine.Serialization;

/// <summary>
/// The numbers a member read from outside may hold, both ends included; NaN is outside every range. On a collection
/// it holds for each element (for a dictionary, each value). Checked by <see cref="ValueRanges"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ValueRangeAttribute : Attribute
{
    public ValueRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}
