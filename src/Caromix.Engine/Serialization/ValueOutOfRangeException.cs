using System.Globalization;

namespace Caromix.Engine.Serialization;

/// <summary>A number read from outside that lies outside the range of its member's <see cref="ValueRangeAttribute"/>.</summary>
public sealed class ValueOutOfRangeException : Exception
{
    /// <summary>{0}: the member's path; {1}: the number; {2}, {3}: the range's ends.</summary>
    public const string OutsideText = "{0} {1} is outside {2}..{3}";

    public ValueOutOfRangeException(string field, string value, ValueRangeAttribute range)
        : base(string.Format(CultureInfo.InvariantCulture, OutsideText, field, value, range.Min, range.Max))
    {
        Field = field;
        Value = value;
    }

    /// <summary>The member's path in the value read, as "Member", "List[2].Member" or "Map[key]".</summary>
    public string Field { get; }

    /// <summary>The number as it was read.</summary>
    public string Value { get; }
}
