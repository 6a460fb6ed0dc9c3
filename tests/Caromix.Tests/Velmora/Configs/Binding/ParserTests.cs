/*
 * Exercises how config text becomes typed objects through Parser, with ConfigTypeBinder deciding
 * which "$type" names the text may use. The nested classes are sample targets, and HolderSettings
 * is the root from which the shared parser's allow list is built. Two tests build a plain parser
 * instead, to look at collection defaults and at having no allow list. Bad text and refused types
 * both surface as a JsonException.
 */
using Newtonsoft.Json;
using Velmora.Configs.Binding;

namespace Caromix.Tests.Velmora.Configs.Binding;

public sealed class ParserTests
{
    public enum Mode { Off, Slow, Fast }

    public abstract class Shape
    {
        public string Name { get; set; } = "";
    }

    /// <summary>
    /// No member is declared as Circle, yet the allow list must hold it: Shape is abstract, so a
    /// value for it has to name a concrete subclass.
    /// </summary>
    public sealed class Circle : Shape
    {
        public float Radius { get; set; }
    }

    public sealed class Holder
    {
        public Mode Mode { get; set; }
        public Shape? Shape { get; set; }
        /// <summary>
        /// Being an object, this member accepts a value of whatever type, which leaves the allow
        /// list as the only limit on "$type".
        /// </summary>
        public object? Anything { get; set; }
        public string Title { get; set; } = "default";
    }

    [AutoConfigurable]
    public sealed class HolderSettings
    {
        [ConfigJsonProperty("holder")] public Holder Holder { get; set; } = new();
    }

    private static readonly Parser Allowed = new(ConfigTypeBinder.ForSettings([typeof(HolderSettings)]));

    private static string TypeName<T>() => $"{typeof(T).FullName}, {typeof(T).Assembly.GetName().Name}";

    public sealed class WithDefaults
    {
        public List<int> Rewards { get; set; } = new() { 10, 20, 30 };
        public Dictionary<string, int> Balances { get; set; } = new() { ["a"] = 1 };
    }

    [Fact]
    public void A_list_or_map_in_the_value_replaces_the_default_instead_of_adding_to_it()
    {
        // Json.NET by default adds to an existing collection, which would give 10, 20, 30, 5, 6
        // and the keys a and b.
        var read = new Parser().ParseJson<WithDefaults>("""{ "Rewards": [5, 6], "Balances": { "b": 2 } }""");

        Assert.Equal([5, 6], read.Rewards);
        Assert.Equal(["b"], read.Balances.Keys);
    }

    [Fact]
    public void The_allow_list_holds_the_settings_value_types_and_what_they_reach_but_not_outside_types()
    {
        var binder = ConfigTypeBinder.ForSettings([typeof(HolderSettings)]);

        Assert.Contains(typeof(Holder), binder.Allowed);
        Assert.Contains(typeof(Circle), binder.Allowed);
        Assert.Contains(typeof(Mode), binder.Allowed);
        Assert.DoesNotContain(typeof(string), binder.Allowed);
        // The settings class is where the scan starts, not a value read from text, so it stays off
        // the list.
        Assert.DoesNotContain(typeof(HolderSettings), binder.Allowed);
    }

    [Fact]
    public void A_type_name_of_the_games_own_settings_types_is_honoured()
    {
        var holder = Allowed.ParseJson<Holder>($$"""{ "Shape": { "$type": "{{TypeName<Circle>()}}", "Name": "c", "Radius": 2 } }""");

        var circle = Assert.IsType<Circle>(holder.Shape);
        Assert.Equal(("c", 2f), (circle.Name, circle.Radius));
    }

    /// <summary>
    /// The last row names a type from the tests' own assembly, so belonging to a known assembly is
    /// not enough to be accepted.
    /// </summary>
    public static TheoryData<string> ForeignTypes => new()
    {
        """{ "Anything": { "$type": "System.IO.FileInfo, System.IO.FileSystem", "fileName": "/tmp/x" } }""",
        """{ "Anything": { "$type": "System.Diagnostics.Process, System.Diagnostics.Process" } }""",
        """{ "$type": "Caromix.Tests.Velmora.Configs.Binding.ParserTests+HolderSettings, Caromix.Tests" }""",
    };

    [Theory]
    [MemberData(nameof(ForeignTypes))]
    public void A_type_name_outside_the_allow_list_fails_like_a_broken_value(string json)
    {
        var error = Assert.ThrowsAny<JsonException>(() => Allowed.ParseJson<Holder>(json));
        Assert.Contains("is not allowed in config values", error.InnerException?.Message);
    }

    [Fact]
    public void A_parser_without_an_allow_list_honours_no_type_names()
    {
        Assert.ThrowsAny<JsonException>(() => new Parser().ParseJson<Holder>($$"""{ "Shape": { "$type": "{{TypeName<Circle>()}}" } }"""));
    }

    [Theory]
    [InlineData("""{ "Mode": "Fast" }""", Mode.Fast)]
    [InlineData("""{ "Mode": 1 }""", Mode.Slow)]
    public void Enumerations_read_from_names_and_numbers(string json, Mode expected)
    {
        Assert.Equal(expected, Allowed.ParseJson<Holder>(json).Mode);
    }

    [Fact]
    public void A_null_member_keeps_the_default_and_a_date_like_text_stays_as_written()
    {
        // Json.NET by default turns such text into a DateTime, which would change the object
        // member's type and reformat the string member, so both are checked.
        var holder = Allowed.ParseJson<Holder>("""{ "Title": null, "Anything": "2025-01-02T03:04:05Z" }""");
        var dated = Allowed.ParseJson<Holder>("""{ "Title": "2025-01-02T03:04:05Z" }""");

        Assert.Equal("default", holder.Title);
        Assert.Equal("2025-01-02T03:04:05Z", holder.Anything);
        Assert.Equal("2025-01-02T03:04:05Z", dated.Title);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("   ")]
    public void A_value_that_reads_as_nothing_is_an_error(string text)
    {
        // Json.NET returns null for these texts without complaint; the parser has to throw so that
        // callers do not receive a null object.
        Assert.ThrowsAny<JsonException>(() => Allowed.ParseJson<Holder>(text));
    }
}
