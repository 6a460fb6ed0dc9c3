/*
 * Converts JSON tokens to .NET values, led by the type of the receiving field rather than by the
 * token. Fill looks up each JSON property's field and passes the value to Read, which picks a
 * reader for the type; arrays, lists and nested objects come back to Read or Fill, so the field
 * path grows with the depth. References resolve in the template root or through the resource
 * loader. The readers are strict about token kinds and throw the exception that the fail callback
 * makes at the first problem, which leaves a target partly filled.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Caromix.Engine.Resources;

/// <summary>
/// Turns the JSON value of a serialized field into a value of the field's type. Failures go through the owner's
/// <c>fail</c> callback with the field path ("speed", "hints[1].target"), so the message names file, object and component.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// BigInteger bounds let one comparison serve every integer type, including ulong values above
    /// long.MaxValue. Read also uses the keys to recognize integer types.
    /// </summary>
    private static readonly Dictionary<Type, (BigInteger Min, BigInteger Max)> IntegerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    private static readonly Dictionary<Type, string> ShortNames = new()
    {
        [typeof(sbyte)] = "sbyte", [typeof(byte)] = "byte", [typeof(short)] = "short", [typeof(ushort)] = "ushort",
        [typeof(int)] = "int", [typeof(uint)] = "uint", [typeof(long)] = "long", [typeof(ulong)] = "ulong",
        [typeof(float)] = "float", [typeof(double)] = "double", [typeof(decimal)] = "decimal",
        [typeof(bool)] = "bool", [typeof(string)] = "string", [typeof(object)] = "object",
    };

    private readonly ResourceLoader _loader;
    private readonly GameObject? _root;
    /// <summary>
    /// Only makes the exception; the caller must throw it.
    /// </summary>
    private readonly Func<string, string, Exception> _fail;

    /// <param name="loader">Loads the templates and settings objects that values name.</param>
    /// <param name="root">The template being read, which {"ref": path} resolves in; null for settings objects.</param>
    /// <param name="fail">Makes the error for a field path and a detail.</param>
    public ValueReader(ResourceLoader loader, GameObject? root, Func<string, string, Exception> fail)
    {
        _loader = loader;
        _root = root;
        _fail = fail;
    }

    /// <summary>Sets the serialized fields of <paramref name="target"/> (a class instance or a boxed struct) from a JSON object.</summary>
    public void Fill(object target, JObject fields, string prefix = "")
    {
        var type = SerializedType.Of(target.GetType());
        foreach (var property in fields.Properties())
        {
            var path = prefix + property.Name;
            // A property without a matching field is an error, while a field the JSON does not
            // mention keeps the value it had.
            var field = type.Find(property.Name, out var error) ?? throw _fail(path, error!);
            // For a struct this changes the boxed copy, so the caller must go on using the same
            // box it passed in.
            field.SetValue(target, Read(property.Value, field.FieldType, path));
        }
    }

    /// <summary>The value of <paramref name="token"/> as a <paramref name="type"/>.</summary>
    public object? Read(JToken token, Type type, string field)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // A boxed underlying value can be assigned to a nullable field, so int? is read just like
        // int once null is ruled out.
        if (underlying != null) return token.Type == JTokenType.Null ? null : Read(token, underlying, field);
        if (token.Type == JTokenType.Null)
        {
            if (type.IsValueType) throw _fail(field, $"cannot be null ({NameOf(type)} is a value type)");
            return null;
        }

        // No conversion between kinds takes place: the number 5 is not accepted for a string, nor
        // "true" for a bool.
        if (type == typeof(string)) return token.Type == JTokenType.String ? (string)token! : throw Wrong(field, "a string", token);
        if (type == typeof(bool)) return token.Type == JTokenType.Boolean ? (bool)token : throw Wrong(field, "true or false", token);
        // Enums also accept names and must respect their declared values, so they have a reader
        // apart from the plain integers.
        if (type.IsEnum) return ReadEnum(token, type, field);
        if (IntegerRanges.ContainsKey(type) || type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return ReadNumber(token, type, field);
        // The vector, quaternion and color types have compact notations of their own and must be
        // matched before ReadObject, which would expect an object with their fields.
        if (type == typeof(Vector2)) { var v = ReadFloats(token, 2, field); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = ReadFloats(token, 3, field); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = ReadFloats(token, 4, field); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) return ReadQuaternion(token, field);
        if (type == typeof(Color)) return ReadColor(token, field);
        if (type == typeof(Curve)) return ReadCurve(token, field);
        // An interface cannot be instantiated from fields, so such a field can only point to
        // something that exists elsewhere.
        if (CopyPlan.IsEngineObjectType(type) || type.IsInterface) return ReadReference(token, type, field);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(token, type.GetElementType()!, field);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(token, type, field);
        return ReadObject(token, type, field);
    }

    private object ReadNumber(JToken token, Type type, string field)
    {
        if (token.Type == JTokenType.Integer)
        {
            // Json.NET keeps integers too large for long as BigInteger; casting those to long
            // would overflow before the range check could report them.
            var value = token is JValue { Value: BigInteger big } ? big : new BigInteger((long)token);
            return FromInteger(value, type, field);
        }
        if (token.Type != JTokenType.Float) throw Wrong(field, $"a number ({NameOf(type)})", token);
        var d = (double)token;
        if (type == typeof(double)) return d;
        if (type == typeof(float))
        {
            // The cast would silently turn a finite 1e39 into infinity. NaN and infinities written
            // as such pass through.
            if (double.IsFinite(d) && Math.Abs(d) > float.MaxValue) throw OutOfRange(field, d.ToString("R", CultureInfo.InvariantCulture), type);
            return (float)d;
        }
        if (type == typeof(decimal))
        {
            // The cast from double throws for NaN and infinities as well as for values too large
            // for decimal.
            try { return (decimal)d; }
            catch (OverflowException) { throw OutOfRange(field, d.ToString("R", CultureInfo.InvariantCulture), type); }
        }
        // Integer types accept a decimal notation if the value is whole: 1e3 gives 1000, while 2.5
        // fails. The finite test must come first because BigInteger cannot be made from NaN or
        // infinity.
        if (!double.IsFinite(d) || Math.Floor(d) != d) throw _fail(field, $"expected a whole number ({NameOf(type)}), got {Describe(token)}");
        return FromInteger(new BigInteger(d), type, field);
    }

    private object FromInteger(BigInteger value, Type type, string field)
    {
        if (type == typeof(float)) return (float)value;
        if (type == typeof(double)) return (double)value;
        if (type == typeof(decimal))
        {
            try { return (decimal)value; }
            catch (OverflowException) { throw OutOfRange(field, value.ToString(CultureInfo.InvariantCulture), type); }
        }
        var (min, max) = IntegerRanges[type];
        // Checking before the casts below keeps them from overflowing: 300 for a byte is reported
        // with the range 0..255.
        if (value < min || value > max) throw OutOfRange(field, value.ToString(CultureInfo.InvariantCulture), type);
        // Values of ulong may exceed long, so they are cast directly. The others fit in long and
        // are then boxed as the exact target type.
        return type == typeof(ulong) ? (ulong)value : Convert.ChangeType((long)value, type, CultureInfo.InvariantCulture);
    }

    private Exception OutOfRange(string field, string value, Type type)
    {
        // Integer ranges come from the table. Apart from integers and float, only decimal reaches
        // this method, so the last branch stands for it.
        var (min, max) = IntegerRanges.TryGetValue(type, out var r) ? (r.Min.ToString(CultureInfo.InvariantCulture), r.Max.ToString(CultureInfo.InvariantCulture))
            : type == typeof(float) ? (float.MinValue.ToString("R", CultureInfo.InvariantCulture), float.MaxValue.ToString("R", CultureInfo.InvariantCulture))
            : (decimal.MinValue.ToString(CultureInfo.InvariantCulture), decimal.MaxValue.ToString(CultureInfo.InvariantCulture));
        return _fail(field, $"{value} is out of range for {NameOf(type)} ({min}..{max})");
    }

    private object ReadEnum(JToken token, Type type, string field)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        var underlying = Enum.GetUnderlyingType(type);
        if (token.Type == JTokenType.Integer)
        {
            var number = token is JValue { Value: BigInteger big } ? big : new BigInteger((long)token);
            // The number must first fit the enum's underlying type; Enum.ToObject would otherwise
            // cut off the higher bits.
            var result = Enum.ToObject(type, FromInteger(number, underlying, field));
            // Without [Flags] only a declared value is accepted.
            if (!flags && !Enum.IsDefined(type, result)) throw _fail(field, $"{number} is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
            // With [Flags] any mix of declared bits is accepted: with flags 1 and 2, the number 3
            // passes and 4 fails.
            if (flags && (Bits(result) & ~AllBits(type)) != 0) throw _fail(field, $"{number} has bits that no flag of {type.Name} has");
            return result;
        }
        if (token.Type != JTokenType.String) throw Wrong(field, $"a name of {type.Name}", token);
        var text = (string)token!;
        // Flags may be combined as "A, B". An empty part, as after a trailing comma, matches no
        // name and fails below.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (!flags && parts.Length != 1) throw _fail(field, $"{type.Name} takes one name, got \"{text}\"");
        ulong bits = 0;
        foreach (var part in parts)
        {
            // An exact match wins; otherwise case is ignored, but only if that leaves a single
            // name. Names differing only in case must therefore be written exactly.
            var name = Enum.GetNames(type).FirstOrDefault(n => n == part)
                ?? SingleOrNull(Enum.GetNames(type).Where(n => string.Equals(n, part, StringComparison.OrdinalIgnoreCase)))
                ?? throw _fail(field, $"'{part}' is not a name of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
            bits |= Bits(Enum.Parse(type, name));
        }
        // ToObject keeps just the bits of the underlying type, so the sign extension that Bits
        // adds to negative values drops off again.
        return Enum.ToObject(type, bits);
    }

    /// <summary>
    /// Gives null for no name and for several alike; taking two is enough to tell one from many.
    /// </summary>
    private static string? SingleOrNull(IEnumerable<string> names)
    {
        var list = names.Take(2).ToList();
        return list.Count == 1 ? list[0] : null;
    }

    /// <summary>
    /// Signed values are sign-extended to 64 bits, so -1 becomes all ones whatever the underlying
    /// type. Values and masks go through this same conversion and can be compared bit by bit.
    /// </summary>
    private static ulong Bits(object enumValue) => Type.GetTypeCode(Enum.GetUnderlyingType(enumValue.GetType())) switch
    {
        TypeCode.UInt64 => Convert.ToUInt64(enumValue, CultureInfo.InvariantCulture),
        TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 => Convert.ToUInt64(enumValue, CultureInfo.InvariantCulture),
        _ => unchecked((ulong)Convert.ToInt64(enumValue, CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// The union of all declared values, used as the mask of permitted bits.
    /// </summary>
    private static ulong AllBits(Type type)
    {
        ulong all = 0;
        foreach (var v in Enum.GetValues(type)) all |= Bits(v);
        return all;
    }

    private float[] ReadFloats(JToken token, int count, string field)
    {
        // Cutting the names to the count makes "z" an unknown key for a Vector2.
        var names = new[] { "x", "y", "z", "w" }.AsSpan(0, count).ToArray();
        var result = new float[count];
        switch (token)
        {
            case JArray array:
                // The array form must be complete, unlike the object form below.
                if (array.Count != count) throw _fail(field, $"expected {count} numbers [{string.Join(", ", names)}], got {array.Count}");
                for (var i = 0; i < count; i++) result[i] = (float)ReadNumber(array[i], typeof(float), $"{field}[{i}]");
                return result;
            case JObject obj:
                // Components left out stay 0, so {"y": 2} read as three numbers gives 0, 2, 0.
                foreach (var p in obj.Properties())
                {
                    var i = Array.IndexOf(names, p.Name);
                    if (i < 0) throw _fail(field, $"unknown key '{p.Name}' (expected {string.Join(", ", names)})");
                    result[i] = (float)ReadNumber(p.Value, typeof(float), $"{field}.{p.Name}");
                }
                return result;
            default:
                throw Wrong(field, $"[{string.Join(", ", names)}] or {{\"x\": ...}}", token);
        }
    }

    private object ReadQuaternion(JToken token, string field)
    {
        // Four raw components are accepted only as an array; ReadFloats would also take an object,
        // which is kept for the euler form here.
        if (token is JArray)
        {
            var q = ReadFloats(token, 4, field);
            return new Quaternion(q[0], q[1], q[2], q[3]);
        }
        // "euler" must be the only key. Its value may take either form ReadFloats knows, so
        // {"euler": {"y": 90}} passes 0, 90, 0 on to the conversion.
        if (token is JObject { Count: 1 } obj && obj["euler"] is { } euler)
        {
            var e = ReadFloats(euler, 3, field + ".euler");
            return Euler.ToQuaternion(e[0], e[1], e[2]);
        }
        throw Wrong(field, "[x, y, z, w] or {\"euler\": [x, y, z]}", token);
    }

    private object ReadColor(JToken token, string field)
    {
        if (token.Type == JTokenType.String)
        {
            var text = (string)token!;
            // The leading # is required here, before the parser is asked.
            if (text.StartsWith('#') && Color.TryParseHex(text, out var color)) return color;
            throw _fail(field, $"expected \"#RRGGBB\" or \"#RRGGBBAA\", got \"{text}\"");
        }
        if (token is JArray { Count: 3 or 4 } array)
        {
            var c = new float[array.Count];
            for (var i = 0; i < c.Length; i++) c[i] = (float)ReadNumber(array[i], typeof(float), $"{field}[{i}]");
            // Alpha is 1 when only three numbers are given.
            return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }
        throw Wrong(field, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]", token);
    }

    private object ReadCurve(JToken token, string field)
    {
        if (token is not JObject { Count: 1 } obj || obj["keys"] is not JArray keys)
            throw Wrong(field, "{\"keys\": [[time, value], [time, value, in, out], ...]}", token);
        var points = new List<(float[] Numbers, int Index)>();
        for (var i = 0; i < keys.Count; i++)
        {
            var path = $"{field}.keys[{i}]";
            // Two numbers leave the slopes to be computed below, four give them explicitly; both
            // kinds may be mixed in one curve.
            if (keys[i] is not JArray { Count: 2 or 4 } key) throw Wrong(path, "[time, value] or [time, value, in, out]", keys[i]);
            var numbers = new float[key.Count];
            for (var j = 0; j < numbers.Length; j++) numbers[j] = (float)ReadNumber(key[j], typeof(float), $"{path}[{j}]");
            points.Add((numbers, i));
        }
        // Keys given without slopes get the slope between their neighbours, as Curve.Smooth does.
        var sorted = points.OrderBy(p => p.Numbers[0]).ToList();
        // Sorting comes before the slopes because neighbours are meant by time, not by place in
        // the file. Keys of equal time keep their file order.
        var result = new CurveKey[sorted.Count];
        for (var i = 0; i < sorted.Count; i++)
        {
            var n = sorted[i].Numbers;
            if (n.Length == 4)
            {
                result[i] = new CurveKey(n[0], n[1], n[2], n[3]);
                continue;
            }
            // At the ends the key stands in for its missing neighbour, giving a one-sided slope.
            // For keys (0, 0), (1, 2), (3, 3) the slopes are 2/1 = 2, 3/3 = 1 and 1/2 = 0.5.
            var prev = sorted[Math.Max(0, i - 1)].Numbers;
            var next = sorted[Math.Min(sorted.Count - 1, i + 1)].Numbers;
            var dt = next[0] - prev[0];
            // The time difference is 0 for a lone key or when the neighbours share one time; a
            // flat slope avoids dividing by zero.
            var slope = dt == 0 ? 0f : (next[1] - prev[1]) / dt;
            result[i] = new CurveKey(n[0], n[1], slope, slope);
        }
        return new Curve(result);
    }

    private object ReadReference(JToken token, Type type, string field)
    {
        var expected = type.IsInterface
            ? "{\"ref\": path}, {\"template\": path} or {\"asset\": path}"
            : "{\"ref\": path} or {\"template\": path}";
        // The single key says how the path is to be read, so an object with a second key is
        // refused.
        if (token is not JObject { Count: 1 } obj) throw Wrong(field, expected, token);
        var property = obj.Properties().First();
        if (property.Value.Type != JTokenType.String) throw Wrong(field, expected, token);
        var path = (string)property.Value!;
        switch (property.Name)
        {
            case "ref":
                if (_root == null) throw _fail(field, "{\"ref\": path} works only inside templates");
                // An empty path means the root itself. Other paths are looked up in its hierarchy,
                // so the objects must already be in place when references are read.
                var target = path.Length == 0 ? _root : _root.Transform.Find(path)?.GameObject;
                if (target == null) throw _fail(field, $"no object at path '{path}'");
                return Pick(target, type, field, $"object '{path}'");
            case "template":
                return Pick(Template(path, field), type, field, $"template '{path}'");
            // Offered for interface fields only; for a GameObject or component field "asset" falls
            // through to the error.
            case "asset" when type.IsInterface:
                return Asset(path, type, field);
            default:
                throw Wrong(field, expected, token);
        }
    }

    private object Pick(GameObject target, Type type, string field, string what)
    {
        // GameObject and Transform are taken straight from the target; any other type, interfaces
        // included, is looked up among its components.
        if (type == typeof(GameObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type) ?? throw _fail(field, $"{what} has no {type.Name} component");
    }

    private GameObject Template(string path, string field)
    {
        // The path's form is checked before the loader sees it, so a malformed path gets its own
        // message instead of a "missing" one.
        if (ResourceLoader.PathProblem(path) is { } problem) throw _fail(field, problem);
        return _loader.FindTemplate(path, out var missing) ?? throw _fail(field, missing!);
    }

    private object Asset(string path, Type type, string field)
    {
        if (ResourceLoader.PathProblem(path) is { } problem) throw _fail(field, problem);
        // The field's type goes to the loader with the path, and the loader's own message is
        // reported when it returns null.
        return _loader.FindSettings(path, type, out var missing) ?? throw _fail(field, missing!);
    }

    private object ReadArray(JToken token, Type element, string field)
    {
        if (token is not JArray items) throw Wrong(field, $"an array of {NameOf(element)}", token);
        // Created with the runtime element type, since a plain object[] could not be assigned to
        // the field. An empty JSON array gives an empty array, not null.
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(Read(items[i], element, $"{field}[{i}]"), i);
        return array;
    }

    private object ReadList(JToken token, Type type, string field)
    {
        var element = type.GetGenericArguments()[0];
        if (token is not JArray items) throw Wrong(field, $"an array of {NameOf(element)}", token);
        // The count goes to the List<T> constructor as its capacity; the list still starts empty
        // and is filled through the non-generic IList.
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        for (var i = 0; i < items.Count; i++) list.Add(Read(items[i], element, $"{field}[{i}]"));
        return list;
    }

    private object ReadObject(JToken token, Type type, string field)
    {
        var isStruct = type.IsValueType && !type.IsPrimitive && !type.IsEnum;
        // Structs of the core library, such as DateTime, are not filled field by field; for
        // classes CopyPlan decides.
        var isNested = isStruct ? type.Assembly != typeof(object).Assembly : CopyPlan.IsNestedObjectType(type);
        // Tested before the fields are read, so for a class an object holding just the string
        // "asset" is taken as a settings path, even if the class could be written inline.
        if (token is JObject { Count: 1 } single && single["asset"] is JValue { Type: JTokenType.String } asset && type.IsClass)
            return Asset((string)asset!, type, field);
        if (!isNested)
        {
            // Classes that could live in a settings file get a hint on how to write them; core
            // library types, arrays and delegates get the plain refusal.
            if (type.IsClass && !type.IsArray && type.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(type))
                throw _fail(field, $"{NameOf(type)} is a settings object here: write {{\"asset\": path}}, or mark the class [Serializable] to write its fields");
            throw _fail(field, $"fields of type {NameOf(type)} cannot be set from JSON");
        }
        if (token is not JObject obj) throw Wrong(field, $"an object with the fields of {NameOf(type)}", token);
        // The constructor may be private. Structs need none, as they can be created with default
        // values.
        if (!isStruct && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw _fail(field, $"{NameOf(type)} has no parameterless constructor");
        // Class constructors run here, so fields missing from the JSON keep their initial values.
        // A struct stays boxed in this variable while Fill sets its fields.
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        // The dot extends the path, so a nested error names something like hints[1].target.
        Fill(instance, obj, field + ".");
        return instance;
    }

    private Exception Wrong(string field, string expected, JToken token) => _fail(field, $"expected {expected}, got {Describe(token)}");

    /// <summary>The kind and, for short values, the value of a JSON token, for error messages.</summary>
    public static string Describe(JToken token) => token.Type switch
    {
        JTokenType.String => $"the string \"{Shorten((string)token!)}\"",
        JTokenType.Integer or JTokenType.Float => $"the number {token.ToString(Newtonsoft.Json.Formatting.None)}",
        JTokenType.Boolean => (bool)token ? "true" : "false",
        JTokenType.Null => "null",
        JTokenType.Array => "an array",
        JTokenType.Object => "an object",
        _ => token.Type.ToString(),
    };

    /// <summary>
    /// Strings over 40 characters become 37 plus three dots, exactly 40 again.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    /// <summary>A readable type name: C# keywords for primitives, List&lt;T&gt; and T[] spelled out.</summary>
    public static string NameOf(Type type)
    {
        if (ShortNames.TryGetValue(type, out var name)) return name;
        if (type.IsArray) return NameOf(type.GetElementType()!) + "[]";
        // Must precede the generic case, which would write int? as Nullable<Int32> in style.
        if (Nullable.GetUnderlyingType(type) is { } u) return NameOf(u) + "?";
        // Reflection names a generic type like List`1; the part from the backtick on is dropped
        // and the arguments are named recursively, giving List<int>.
        if (type.IsGenericType)
            return $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>";
        return type.Name;
    }
}
