using System.Collections;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;

namespace Caromix.Engine.Serialization;

/// <summary>
/// Checks the members marked <see cref="ValueRangeAttribute"/> of an object read from outside, and of the objects,
/// lists and dictionaries it holds. Members are named as the JSON names them.
/// </summary>
public static class ValueRanges
{
    /// <summary>The first member outside its range, or null.</summary>
    public static ValueOutOfRangeException? Find(object? value) => Walk(value, "", 0);

    /// <summary>Throws <see cref="ValueOutOfRangeException"/> for the first member outside its range.</summary>
    public static void Check(object? value)
    {
        if (Find(value) is { } error) throw error;
    }

    // Values read from outside are trees; the depth only guards against a type that refers to itself.
    private const int MaxDepth = 64;

    private static ValueOutOfRangeException? Walk(object? value, string path, int depth)
    {
        if (value == null || depth > MaxDepth || IsLeaf(value.GetType())) return null;
        if (value is IDictionary map)
        {
            foreach (DictionaryEntry entry in map)
                if (Walk(entry.Value, $"{path}[{entry.Key}]", depth + 1) is { } error) return error;
            return null;
        }
        if (value is IEnumerable items)
        {
            var i = 0;
            foreach (var item in items)
                if (Walk(item, $"{path}[{i++}]", depth + 1) is { } error) return error;
            return null;
        }
        foreach (var member in value.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            object? memberValue;
            switch (member)
            {
                case FieldInfo field:
                    memberValue = field.GetValue(value);
                    break;
                case PropertyInfo property when property.CanRead && property.GetIndexParameters().Length == 0:
                    memberValue = property.GetValue(value);
                    break;
                default:
                    continue;
            }
            var name = (path.Length == 0 ? "" : path + ".") + (member.GetCustomAttribute<JsonPropertyAttribute>()?.PropertyName ?? member.Name);
            if (member.GetCustomAttribute<ValueRangeAttribute>() is { } range && Outside(memberValue, name, range) is { } outside) return outside;
            if (Walk(memberValue, name, depth + 1) is { } error) return error;
        }
        return null;
    }

    private static ValueOutOfRangeException? Outside(object? value, string path, ValueRangeAttribute range)
    {
        switch (value)
        {
            case null:
                return null;
            case IDictionary map:
                foreach (DictionaryEntry entry in map)
                    if (Outside(entry.Value, $"{path}[{entry.Key}]", range) is { } error) return error;
                return null;
            case IEnumerable items and not string:
                var i = 0;
                foreach (var item in items)
                    if (Outside(item, $"{path}[{i++}]", range) is { } error) return error;
                return null;
            case IConvertible number when IsNumber(value.GetType()):
                var v = number.ToDouble(CultureInfo.InvariantCulture);
                if (v >= range.Min && v <= range.Max) return null;
                return new ValueOutOfRangeException(path, ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture), range);
            default:
                return null;
        }
    }

    private static bool IsNumber(Type type) => Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal;

    // Numbers, texts and the system's own types hold no marked members.
    private static bool IsLeaf(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || (type.Assembly == typeof(object).Assembly && !typeof(IEnumerable).IsAssignableFrom(type));
}
