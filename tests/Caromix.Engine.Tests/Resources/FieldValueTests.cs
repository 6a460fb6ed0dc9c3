/*
 * Checks how JSON values in a template file become field values of the Kinds component, and what
 * the error says when they cannot. LoadKinds writes a one-component Obj.json into a resource
 * folder and loads it; the theories feed it a JSON fragment and check either the field read back
 * or the exception message. WrongValues is compared word for word, so rewording an error in the
 * loader means changing its rows too.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Resources;

namespace Caromix.Engine.Tests.Resources;

public sealed class FieldValueTests
{
    /// <summary>
    /// The fields argument is the inside of a JSON object, such as "Int": 5, without the outer
    /// braces. With $$ a doubled brace opens an interpolation and a single one is literal JSON. The
    /// caller owns the folder and disposes it after reading the component.
    /// </summary>
    private static Kinds LoadKinds(ResourceFolder folder, string fields)
    {
        folder.Json("Obj", $$"""{ "components": [ { "type": "Kinds", "fields": { {{fields}} } } ] }""");
        return folder.Loader.LoadTemplate("Obj").GetComponent<Kinds>()!;
    }

    /// <summary>
    /// Each row holds a fragment, a reader for one field and the expected value. Names match
    /// without regard to case ("int", "fast"), and a whole number may be written as 4.0.
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so it would come back one lower if
    /// parsed that way. Vector keys that are left out stay 0, a colour without alpha gets 1, and
    /// hex 80 is 128 of 255. Lists are joined into strings, so one comparison covers their items.
    /// </summary>
    public static TheoryData<string, Func<Kinds, object?>, object?> Values => new()
    {
        { "\"Int\": -5", k => k.Int, -5 },
        { "\"Auto\": 6", k => k.Auto, 6 },
        { "\"Underscored\": 8", k => k.Underscored, 8 },
        { "\"int\": 7", k => k.Int, 7 },
        { "\"Int\": 4.0", k => k.Int, 4 },
        { "\"Byte\": 255", k => k.Byte, (byte)255 },
        { "\"Long\": 9007199254740993", k => k.Long, 9007199254740993L },
        { "\"ULong\": 18446744073709551615", k => k.ULong, ulong.MaxValue },
        { "\"Float\": 2.5", k => k.Float, 2.5f },
        { "\"Float\": 3", k => k.Float, 3f },
        { "\"Double\": 0.1", k => k.Double, 0.1 },
        { "\"Decimal\": 1.25", k => k.Decimal, 1.25m },
        { "\"Bool\": true", k => k.Bool, true },
        { "\"Text\": \"hi\"", k => k.Text, "hi" },
        { "\"Text\": null", k => k.Text, null },
        { "\"Mode\": \"Slow\"", k => k.Mode, KindMode.Slow },
        { "\"Mode\": \"fast\"", k => k.Mode, KindMode.Fast },
        { "\"Mode\": 5", k => k.Mode, KindMode.Slow },
        { "\"Flags\": \"A, C\"", k => k.Flags, KindFlags.A | KindFlags.C },
        { "\"Flags\": 3", k => k.Flags, KindFlags.A | KindFlags.B },
        { "\"V2\": [1, 2]", k => k.V2, new Vector2(1, 2) },
        { "\"V3\": { \"y\": 2 }", k => k.V3, new Vector3(0, 2, 0) },
        { "\"V4\": [1, 2, 3, 4]", k => k.V4, new Vector4(1, 2, 3, 4) },
        { "\"Rotation\": [0, 0.6, 0, 0.8]", k => k.Rotation, new Quaternion(0, 0.6f, 0, 0.8f) },
        { "\"Rotation\": { \"euler\": [0, 90, 0] }", k => k.Rotation, Euler.ToQuaternion(0, 90, 0) },
        { "\"Tint\": \"#FF000080\"", k => k.Tint, new Color(1, 0, 0, 128 / 255f) },
        { "\"Tint\": \"#00FF00\"", k => k.Tint, new Color(0, 1, 0, 1) },
        { "\"Tint\": [0.5, 0.25, 1]", k => k.Tint, new Color(0.5f, 0.25f, 1, 1) },
        { "\"Maybe\": 5", k => k.Maybe, 5 },
        { "\"Maybe\": null", k => k.Maybe, null },
        { "\"Ints\": [1, 2, 3]", k => string.Join(",", k.Ints!), "1,2,3" },
        { "\"Names\": [\"a\", \"b\"]", k => string.Join(",", k.Names!), "a,b" },
        { "\"Point\": { \"X\": 1.5, \"Y\": 2 }", k => k.Point, new InnerPoint { X = 1.5f, Y = 2 } },
        { "\"Nested\": { \"Speed\": 2, \"Values\": [4, 5] }", k => $"{k.Nested!.Speed}:{string.Join(",", k.Nested.Values)}", "2:4,5" },
        { "\"NestedList\": [{ \"Speed\": 1 }, { \"speed\": 2 }]", k => string.Join(",", k.NestedList!.Select(n => n.Speed)), "1,2" },
        { "\"hidden\": 1.5", k => k.Hidden, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_field_takes_its_JSON_value(string fields, Func<Kinds, object?> read, object? expected)
    {
        using var folder = new ResourceFolder();
        Assert.Equal(expected, read(LoadKinds(folder, fields)));
    }

    [Fact]
    public void Curve_keys_without_slopes_get_smooth_slopes_and_keys_with_slopes_keep_theirs()
    {
        using var folder = new ResourceFolder();
        // The slopes work out as (2 - 0) / (1 - 0) = 2 at time 0 and (0 - 0) / (2 - 0) = 0 at time
        // 1, while the key at time 2 keeps its written 3 and 4. The keys are given out of time
        // order, so the sort is covered too.
        var curve = LoadKinds(folder, "\"Curve\": { \"keys\": [[1, 2], [0, 0], [2, 0, 3, 4]] }").Curve!;

        var keys = curve.Keys.Select(k => (k.Time, k.Value, k.InTangent, k.OutTangent));
        // Sorted by time; (0,0) takes the one-sided slope to (1,2), (1,2) the slope between (0,0) and (2,0).
        Assert.Equal([(0f, 0f, 2f, 2f), (1f, 2f, 0f, 0f), (2f, 0f, 3f, 4f)], keys);
    }

    /// <summary>
    /// The second column is the end of the message; the test puts file, object and component in
    /// front. Nested values are named by path with indexes from 0, so the "x" in [1, "x"] is
    /// Ints[1]. Numbers that do not fit are refused instead of rounded, wrapped or made infinite:
    /// 1.5 for an int, 256 for a byte, 1e300 for a float. Mode 3 fails although 5 loads as Slow,
    /// and Flags 3 loads as A and B while 8 holds a bit that no flag has.
    /// </summary>
    public static TheoryData<string, string> WrongValues => new()
    {
        { "\"Int\": \"5\"", "field 'Int': expected a number (int), got the string \"5\"" },
        { "\"Int\": 1.5", "field 'Int': expected a whole number (int), got the number 1.5" },
        { "\"Byte\": 256", "field 'Byte': 256 is out of range for byte (0..255)" },
        { "\"Int\": 3000000000", "field 'Int': 3000000000 is out of range for int (-2147483648..2147483647)" },
        { "\"Float\": 1e300", "field 'Float': 1E+300 is out of range for float (-3.4028235E+38..3.4028235E+38)" },
        { "\"Bool\": 1", "field 'Bool': expected true or false, got the number 1" },
        { "\"Text\": 3", "field 'Text': expected a string, got the number 3" },
        { "\"Mode\": \"Warp\"", "field 'Mode': 'Warp' is not a name of KindMode (Idle, Fast, Slow)" },
        { "\"Mode\": \"Fast, Slow\"", "field 'Mode': KindMode takes one name, got \"Fast, Slow\"" },
        { "\"Mode\": 3", "field 'Mode': 3 is not a value of KindMode (Idle, Fast, Slow)" },
        { "\"Flags\": 8", "field 'Flags': 8 has bits that no flag of KindFlags has" },
        { "\"V3\": [1, 2]", "field 'V3': expected 3 numbers [x, y, z], got 2" },
        { "\"V2\": { \"z\": 1 }", "field 'V2': unknown key 'z' (expected x, y)" },
        { "\"Rotation\": [0, 90, 0]", "field 'Rotation': expected 4 numbers [x, y, z, w], got 3" },
        { "\"Tint\": \"red\"", "field 'Tint': expected \"#RRGGBB\" or \"#RRGGBBAA\", got \"red\"" },
        { "\"Curve\": { \"keys\": [[0]] }", "field 'Curve.keys[0]': expected [time, value] or [time, value, in, out], got an array" },
        { "\"Point\": null", "field 'Point': cannot be null (InnerPoint is a value type)" },
        { "\"Ints\": [1, \"x\"]", "field 'Ints[1]': expected a number (int), got the string \"x\"" },
        { "\"Ints\": 1", "field 'Ints': expected an array of int, got the number 1" },
        { "\"Nested\": { \"Sped\": 1 }", "field 'Nested.Sped': unknown field (Inner has: Speed, Target, Values)" },
        { "\"Nested\": { \"Target\": { \"ref\": \"Nowhere\" } }", "field 'Nested.Target': no object at path 'Nowhere'" },
        { "\"Settings\": { \"Speed\": 1 }", "field 'Settings': KindSettings is a settings object here: write {\"asset\": path}, or mark the class [Serializable] to write its fields" },
        { "\"Settings\": { \"asset\": \"Missing\" }", "field 'Settings': no settings object at 'Missing' (Missing.json)" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_value_of_the_wrong_kind_names_the_file_object_component_and_field(string fields, string expected)
    {
        using var folder = new ResourceFolder();

        var error = Assert.Throws<TemplateException>(() => LoadKinds(folder, fields));

        Assert.Equal($"Obj.json: object 'Obj', component 'Kinds', {expected}", error.Message);
    }

    /// <summary>
    /// A member that cannot be set is reported as an unknown field, the same as a misspelt one, and
    /// must not be offered in the list of fields.
    /// </summary>
    [Theory]
    [InlineData("Skipped")]
    [InlineData("Fixed")]
    [InlineData("Property")]
    [InlineData("SkippedAuto")]
    public void Non_serialized_readonly_fields_and_properties_cannot_be_set(string field)
    {
        using var folder = new ResourceFolder();

        var error = Assert.Throws<TemplateException>(() => LoadKinds(folder, $"\"{field}\": 1"));

        Assert.StartsWith($"Obj.json: object 'Obj', component 'Kinds', field '{field}': unknown field (Kinds has: Int, Byte,", error.Message);
        // Just the list after "has:" is searched, as the field's name also stands earlier in the
        // message.
        Assert.DoesNotContain(field + ",", error.Message[error.Message.IndexOf("has:", StringComparison.Ordinal)..]);
    }
}
