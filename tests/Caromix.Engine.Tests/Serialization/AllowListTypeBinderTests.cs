/*
 * Checks that AllowListTypeBinder turns names on its list into types, refuses others with a
 * JsonSerializationException, and writes a type as the full name and simple assembly name that
 * BindToType accepts.
 */
using Caromix.Engine.Serialization;
using Newtonsoft.Json;

namespace Caromix.Engine.Tests.Serialization;

public sealed class AllowListTypeBinderTests
{
    public sealed class Listed;

    private static readonly string Assembly = typeof(Listed).Assembly.GetName().Name!;

    /// <summary>
    /// The callback's result becomes the exception message; a missing assembly name reaches it as
    /// null and is shown as "any".
    /// </summary>
    private static readonly AllowListTypeBinder Binder = new([typeof(Listed)], (name, assembly) => $"refused {name} of {assembly ?? "any"}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listed_full_name_binds_to_its_type_with_or_without_its_assembly(bool withAssembly)
    {
        Assert.Equal(typeof(Listed), Binder.BindToType(withAssembly ? Assembly : null, typeof(Listed).FullName!));
    }

    /// <summary>
    /// Three ways to miss the list: an existing type that is not on it, a listed full name paired
    /// with another assembly, and a listed type given by its short name.
    /// </summary>
    public static TheoryData<string?, string, string> Refused => new()
    {
        { null, "System.IO.FileInfo", "refused System.IO.FileInfo of any" },
        { "System.IO.FileSystem", typeof(Listed).FullName!, $"refused {typeof(Listed).FullName} of System.IO.FileSystem" },
        { null, nameof(Listed), "refused Listed of any" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_name_off_the_list_fails_with_the_refusal_text(string? assembly, string name, string message)
    {
        var error = Assert.Throws<JsonSerializationException>(() => Binder.BindToType(assembly, name));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_type_is_written_as_its_full_name_and_assembly_name()
    {
        Binder.BindToName(typeof(Listed), out var assembly, out var name);
        Assert.Equal((Assembly, typeof(Listed).FullName), (assembly, name));
    }
}
