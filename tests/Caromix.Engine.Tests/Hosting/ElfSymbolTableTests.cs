/*
 * Checks the lookup of function names in an ELF library, using the raylib library that lies beside
 * the tests. Names it has are found with a value each; unknown names and unreadable files give no
 * entries and no exception.
 */
using System.Runtime.InteropServices;
using Caromix.Engine.Hosting;

namespace Caromix.Engine.Tests.Hosting;

public sealed class ElfSymbolTableTests
{
    private static readonly string[] Wanted = ["GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "MouseButtonCallback", "NoSuchFunction"];

    [Fact]
    public void Raylibs_library_names_its_exported_and_its_internal_window_functions()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", "libraylib.so");
        // Checked first, because a missing file gives an empty result and would look like missing
        // names.
        Assert.True(File.Exists(library), $"no {library}");

        var found = ElfSymbolTable.Functions(library, Wanted);

        // NoSuchFunction is asked for but left out of the result. Ordinal order puts capitals
        // before small letters.
        Assert.Equal(["GetWindowHandle", "MouseButtonCallback", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_not_a_library_or_is_cut_short_names_nothing()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", "libraylib.so");
        var folder = Directory.CreateTempSubdirectory("caromix-elf-");
        try
        {
            var text = Path.Combine(folder.FullName, "text");
            File.WriteAllText(text, "not a library");
            var cut = Path.Combine(folder.FullName, "cut.so");
            // The first 4096 bytes keep the start of the header but lose most of what it points
            // to.
            File.WriteAllBytes(cut, File.ReadAllBytes(library)[..4096]);

            Assert.Empty(ElfSymbolTable.Functions(text, Wanted));
            Assert.Empty(ElfSymbolTable.Functions(cut, Wanted));
            Assert.Empty(ElfSymbolTable.Functions(Path.Combine(folder.FullName, "missing.so"), Wanted));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
