/*
 * Guards the repository's generated area templates: AreaFolders compares them with their sources,
 * and a failure prints the command that rewrites them.
 */
using System.Reflection;
using Caromix.Authoring;
using Quillfen.Caromix.Areas;

namespace Caromix.Authoring.Tests;

/// <summary>The shipped area templates against their sources in the repository's content folder.</summary>
public sealed class CheckedInAreasTests
{
    private static string ContentRoot => typeof(CheckedInAreasTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ContentRoot").Value!;

    [Fact]
    public void Every_checked_in_area_template_is_byte_for_byte_what_its_source_makes_and_has_a_source()
    {
        var folders = new AreaFolders(ContentRoot);

        var problems = folders.Check();

        Assert.True(problems.Count == 0, "Run `dotnet run --project src/Caromix.Authoring`:\n" + string.Join("\n", problems));
        // With neither sources nor templates the check would have nothing to report, so this keeps
        // a wrong or empty folder from passing.
        Assert.NotEmpty(Directory.GetFiles(folders.Generated, "*.json"));
    }
}
