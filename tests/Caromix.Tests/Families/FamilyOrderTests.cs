/*
 * Enforces the family order on compiled assemblies and checks the reader that this relies on. The
 * theory lists each assembly's type uses and fails on those that reach upward; the fact runs the
 * same reader over a fixture with known uses, so that an empty result above means order kept and
 * not uses missed.
 */
using Velmora.Core;

namespace Caromix.Tests.Families;

public sealed class FamilyOrderTests
{
    /// <summary>
    /// Each assembly is picked through one type it declares; to cover another, add a type from it.
    /// </summary>
    private static readonly System.Reflection.Assembly[] Read =
        [typeof(Caromix.Engine.World).Assembly, typeof(Caromix.Sdk.Store.StoreService).Assembly, typeof(IModuleInstaller).Assembly];

    public static TheoryData<string> Assemblies => new(Read.Select(a => a.GetName().Name!));

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_type_names_one_of_a_higher_family(string assembly)
    {
        var path = Read.Single(a => a.GetName().Name == assembly).Location;
        var against = FamilyOrder.Against(AssemblyTypeUses.Of(path)).Select(u => u.ToString()).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(against.Count == 0, $"{against.Count} references against the family order:\n" + string.Join("\n", against));
    }

    [Fact]
    public void The_reader_sees_interfaces_fields_signatures_locals_calls_generic_arguments_and_lambdas_with_their_file()
    {
        const string fixture = "Caromix.Tests.Families.ReaderFixture";
        // Keeps uses of the fixture's nested types by the fixture or its nested types; the '<'
        // test drops closure classes.
        var uses = AssemblyTypeUses.Of(typeof(ReaderFixture).Assembly.Location)
            .Where(u => u.User.StartsWith(fixture, StringComparison.Ordinal) && u.Used.StartsWith(fixture + "+", StringComparison.Ordinal) && !u.Used.Contains('<')).ToList();

        // The expected names must stay in ordinal order. The slice also cuts the "+", so
        // "…ReaderFixture+Field" becomes "Field".
        Assert.Equal(
            ["Field", "GenericArgument", "InLambda", "Interface", "Local", "Parameter", "Return", "Static"],
            uses.Select(u => u.Used[(fixture.Length + 1)..]).Distinct().Order(StringComparer.Ordinal));
        Assert.All(uses, u => Assert.Equal("tests/Caromix.Tests/Families/ReaderFixture.cs", u.File));
    }
}
