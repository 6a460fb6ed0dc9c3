/*
 * Checks how level solutions are stored as JSON files and how an aiming drag is laid out on the
 * screen. The storage tests write or plant a file in a temporary folder and read it through
 * SolutionFolder, covering the round trip, a missing file, unreadable content and ids that cannot
 * be file names. The last test needs no files: it turns a drag given in shares of the screen into
 * two points with PointerMoves.AimDrag and checks their distance and bounds.
 */
using System.Numerics;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Tests.Quillfen.Caromix.Autoplay;

public sealed class SolutionFolderTests : IDisposable
{
    private readonly TempFolder _folder = new("-solutions");

    public void Dispose()
    {
        _folder.Dispose();
    }

    [Fact]
    public void A_written_solution_reads_back_the_same_with_each_vector_on_one_line()
    {
        var folder = new SolutionFolder(_folder.Path);
        var written = new LevelSolution
        {
            LevelId = "Level_7",
            Objects = [new ObjectPlacement { Object = "Crate", At = new Vector3(1.25f, 0, -2.5f) }, new ObjectPlacement { Object = "BouncePad", At = new Vector3(-3, 0, 4) }],
            Throws = [new ThrowAim { Drag = new Vector2(-0.42f, -0.15f) }, new ThrowAim { Drag = new Vector2(0.1f, 0) }],
        };

        var file = folder.Write(written);
        var read = folder.Read("Level_7")!;

        Assert.Equal(Path.Combine(_folder.Path, "Level_7.json"), file);
        // Whole numbers are written without a decimal part, and the vector is not spread over
        // several lines.
        Assert.Contains("\"At\": [1.25, 0, -2.5]", File.ReadAllText(file));
        // Projected to tuples, which compare by value, so the check does not depend on how
        // ObjectPlacement defines equality.
        Assert.Equal(written.Objects.Select(o => (o.Object, o.At)), read.Objects.Select(o => (o.Object, o.At)));
        Assert.Equal(written.Throws.Select(t => t.Drag), read.Throws.Select(t => t.Drag));
        // A missing file gives null, unlike a damaged one, which throws.
        Assert.Null(folder.Read("Level_8"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>
    /// The rows are text that is not JSON, a drag with one number, a throw without a drag, a
    /// coordinate that is a string, an extra member beside valid data, and a well-formed file whose
    /// LevelId differs from its name.
    /// </summary>
    [Theory]
    [InlineData("not json", "cannot be read")]
    [InlineData("""{ "LevelId": "Level_1", "Throws": [{ "Drag": [0.1] }] }""", "cannot be read")]
    [InlineData("""{ "LevelId": "Level_1", "Throws": [{ }] }""", "cannot be read")]
    [InlineData("""{ "LevelId": "Level_1", "Objects": [{ "Object": "Crate", "At": [1, 0, "far"] }] }""", "cannot be read")]
    [InlineData("""{ "LevelId": "Level_1", "Throws": [{ "Drag": [0.1, -0.2] }], "$type": "System.IO.FileInfo" }""", "cannot be read")]
    [InlineData("""{ "LevelId": "Level_2", "Throws": [] }""", "is for level Level_2")]
    public void A_solution_file_that_cannot_be_read_as_its_level_s_is_an_error_naming_the_file(string text, string why)
    {
        // File.WriteAllText does not create missing directories.
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(Path.Combine(_folder.Path, "Level_1.json"), text);

        var e = Assert.Throws<InvalidDataException>(() => new SolutionFolder(_folder.Path).Read("Level_1"));

        Assert.Contains(Path.Combine(_folder.Path, "Level_1.json"), e.Message);
        Assert.Contains(why, e.Message);
    }

    [Theory]
    [InlineData("../Level_1")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a/b")]
    public void A_level_id_that_is_not_a_file_name_names_no_solution_file(string levelId)
    {
        // Assert.Throws accepts only this exact type, so a derived exception such as
        // ArgumentNullException would fail.
        Assert.Throws<ArgumentException>(() => new SolutionFolder(_folder.Path).FileOf(levelId));
    }

    /// <summary>
    /// The start has to depend on the drag. For 0.9 across a width of 540 the finger travels 486
    /// pixels, so a start in the middle, at 270, would end at 756, off the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.125f)]
    [InlineData(-0.9f, -0.6f)]
    [InlineData(0.9f, 0f)]
    [InlineData(0.3f, -0.9f)]
    public void An_aiming_drag_has_the_overall_size_asked_for_and_stays_on_the_screen(float x, float y)
    {
        var size = new Vector2(540, 960);

        var (from, to) = PointerMoves.AimDrag(new Vector2(x, y), size);

        Assert.Equal(new Vector2(x, y) * size, to - from, new Vector2EqualityComparer());
        foreach (var p in new[] { from, to })
            Assert.True(p.X >= 0 && p.X <= size.X && p.Y >= 0 && p.Y <= size.Y, $"{p} is off the screen");
    }

    private sealed class Vector2EqualityComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Equality with a tolerance cannot be matched by a hash of the coordinates, since near
        /// values would hash apart. A constant keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
