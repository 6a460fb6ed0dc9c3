/*
 * Looks up function names in the native raylib libraries that lie under the runtimes folder of the
 * test output, and checks both the names found and the inputs that must give an empty result. The
 * macOS and the Linux library have to be there whatever system runs the tests.
 */
using Caromix.Engine.Hosting;

namespace Caromix.Engine.Tests.Hosting;

public sealed class MachOSymbolTableTests
{
    /// <summary>
    /// The last name exists in no library: the lookup must leave it out of the result, so five
    /// names asked give four found.
    /// </summary>
    private static readonly string[] Wanted = ["GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "MouseButtonCallback", "NoSuchFunction"];

    private static string MacLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "osx-arm64", "native", "libraylib.dylib");

    [Fact]
    public void Raylibs_macos_library_names_its_exported_and_its_internal_window_functions()
    {
        // Functions gives an empty result for a missing path, so this check tells a missing
        // library apart from a failed lookup.
        Assert.True(File.Exists(MacLibrary), $"no {MacLibrary}");

        var found = MachOSymbolTable.Functions(MacLibrary, Wanted);

        // Ordinal order puts capitals before small letters, hence G and M ahead of the two glfw
        // names.
        Assert.Equal(["GetWindowHandle", "MouseButtonCallback", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(4, found.Values.Distinct().Count());
        // Code lies inside the file's own text, past its header.
        var size = (ulong)new FileInfo(MacLibrary).Length;
        Assert.All(found.Values, v => Assert.InRange(v, 32UL, size));
    }

    [Fact]
    public void A_file_that_is_not_a_macos_library_or_is_cut_short_names_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("caromix-macho-");
        try
        {
            var linux = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
            var cut = Path.Combine(folder.FullName, "cut.dylib");
            // The first 4096 bytes keep the file's beginning intact, so it still starts like a
            // macOS library but what follows is gone.
            File.WriteAllBytes(cut, File.ReadAllBytes(MacLibrary)[..4096]);

            Assert.Empty(MachOSymbolTable.Functions(linux, Wanted));
            Assert.Empty(MachOSymbolTable.Functions(cut, Wanted));
            Assert.Empty(MachOSymbolTable.Functions(Path.Combine(folder.FullName, "missing.dylib"), Wanted));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
