/*
 * Checks how JSON area sources become templates, at two levels. Tests of a single source go
 * through Make, which parses the text and writes it to a JObject in memory, then pick objects and
 * component fields out of that tree with Child and Fields. Tests of whole folders put source files
 * under a temporary root and let AreaFolders build, write or check them. xUnit makes a new
 * instance for each test case, so one case never sees another's files.
 */
using Caromix.Authoring;
using Quillfen.Caromix.Areas;
using Newtonsoft.Json.Linq;

namespace Caromix.Authoring.Tests;

/// <summary>Area sources written into templates: what each part of a source becomes and the sources refused.</summary>
public sealed class AreaTemplateWriterTests : IDisposable
{
    private readonly TempFolder _root = new();

    /// <summary>
    /// Creating the deepest folder also creates Areas above it; File.WriteAllText in the folder
    /// tests would fail on a missing directory.
    /// </summary>
    public AreaTemplateWriterTests() => Directory.CreateDirectory(Path.Combine(_root.Path, "Areas", "Looks"));

    public void Dispose()
    {
        _root.Dispose();
    }

    private static JObject Make(string source) => AreaTemplateWriter.Write(AreaSource.Parse(source, "the source"));

    /// <summary>
    /// Looks at direct children only. A missing name fails with that name in the message, while a
    /// duplicate makes SingleOrDefault itself throw.
    /// </summary>
    private static JObject Child(JObject area, string name) =>
        area["children"]!.Children<JObject>().SingleOrDefault(c => (string?)c["name"] == name) ?? throw new Xunit.Sdk.XunitException($"no {name}");

    /// <summary>
    /// Callers pass the type's end with its leading dot, so ".LevelBoundaries" would not match a
    /// type ending in ".TutorialLevelBoundaries". Exactly one component must match, and the result
    /// is null when it has no fields.
    /// </summary>
    private static JToken? Fields(JObject node, string typeEnd) =>
        node["components"]!.Children<JObject>().Single(c => ((string)c["type"]!).EndsWith(typeEnd, StringComparison.Ordinal))["fields"];

    [Fact]
    public void Hoops_blocks_fail_surfaces_and_force_zones_become_the_objects_the_level_plays_with()
    {
        // The first hoop has no name, so it is numbered Hoop1, and the line comment inside the
        // JSON must be accepted by the parser.
        var area = Make("""
            {
              "id": "Area_T",
              // a designer's note
              "hoops": [{ "at": [1, 0, 4], "assist": 5 }, { "name": "High", "at": [-2, 1.5, 3] }],
              "obstacles": [{ "name": "Wall", "at": [0, 0, 1], "size": [4, 2, 0.4], "turn": 90 }],
              "fail": [{ "name": "Lava", "at": [2, 0, 0], "size": [2, 0.1, 2] }],
              "forceZones": [{ "name": "Zone", "at": [0, 0, -1], "power": 8 }]
            }
            """);

        var view = Fields(area, ".LevelView")!;
        Assert.Equal(["Hoop1", "High"], view["BasketballHoops"]!.Select(r => (string)r["ref"]!));
        Assert.Equal("PlayArea", (string)view["LevelBoundaries"]!["ref"]!);
        Assert.Equal(AreaTemplateWriter.HoopTemplate, (string)Child(area, "High")["template"]!);
        var assist = Fields(Child(area, "Hoop1Assist"), ".HoopCheat")!;
        Assert.Equal(("Hoop1AssistTarget", 5f), ((string)assist["hoopCenter"]!["ref"]!, (float)assist["force"]!));
        // The assist target keeps the hoop's x and z and sits 2.6 above its y of 0.
        Assert.Equal([1f, 2.6f, 4f], Child(area, "Hoop1AssistTarget")["position"]!.Select(v => (float)v));
        var wall = Child(area, "Wall");
        // A source gives the point an obstacle stands on, the template its centre: a height of 2
        // at y 0 puts the centre at y 1.
        Assert.Equal([0f, 1f, 1f], wall["position"]!.Select(v => (float)v));
        Assert.Equal([0f, 90f, 0f], wall["rotation"]!.Select(v => (float)v));
        Assert.Equal([4f, 2f, 0.4f], wall["scale"]!.Select(v => (float)v));
        Assert.Equal("FailCollider", (string)Child(area, "Lava")["layer"]!);
        // The source names no OutOfBounds; the writer adds it beside the fail surfaces asked for.
        Assert.Equal("FailCollider", (string)Child(area, "OutOfBounds")["layer"]!);
        var zone = Child(area, "Zone");
        Assert.True((bool)Fields(zone, ".BoxCollider")!["IsTrigger"]!);
        Assert.Equal(8f, (float)Fields(zone, ".ForceValueHolder")!["ForcePower"]!);
    }

    [Fact]
    public void A_first_pick_limit_makes_the_tutorial_play_area_that_the_level_view_uses()
    {
        var area = Make("""{ "id": "Area_T", "playArea": { "near": -1.5, "far": 5.5, "firstPickNear": 1.5 }, "hoops": [{ "at": [0, 0, 3] }] }""");

        Assert.Equal("TutorialPlayArea", (string)Fields(area, ".LevelView")!["LevelBoundaries"]!["ref"]!);
        var play = Child(area, "TutorialPlayArea");
        // A reference to a nested object is a path from its parent, not the bare name that
        // top-level objects such as Hoop1 get.
        Assert.Equal("TutorialPlayArea/FirstPickMinZ", (string)Fields(play, ".TutorialLevelBoundaries")!["overrideMinPosZ"]!["ref"]!);
        // The play area has no left or right limit here, so its children are just the two depth
        // limits and the first-pick limit, in this order.
        Assert.Equal(["MinZ", "MaxZ", "FirstPickMinZ"], play["children"]!.Select(c => (string)c["name"]!));
    }

    /// <summary>
    /// Pairs a source with the whole message it must give. The hoop in the third row has no name
    /// and is the only one, so it is called Hoop without a number and collides with the obstacle.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{ "id": "Area_T", "playArea": { "left": -3 }, "hoops": [{}] }""", "Area_T: the play area needs both its left and right limits or neither." },
        { """{ "id": "Area_T", "playArea": { "left": 3, "right": -3 }, "hoops": [{}] }""", "Area_T: the play area's left limit lies right of its right limit." },
        { """{ "id": "Area_T", "hoops": [{}], "obstacles": [{ "name": "Hoop" }] }""", "Area_T: two objects are named Hoop." },
        { """{ "id": "Area_T", "hoops": [{}], "decor": [{ "name": "Ball", "shape": "Sphere" }] }""", "Ball: the shape Sphere is neither Box nor Cylinder." },
        { """{ "id": "Area_T", "hoops": [{ "at": [1, 2] }] }""", "A point needs 3 numbers, not 2." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_source_that_cannot_make_an_area_is_refused_with_the_reason(string source, string message)
    {
        var e = Assert.Throws<AreaSourceException>(() => Make(source));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_unknown_member_is_refused_rather_than_ignored()
    {
        // ThrowsAny also accepts types derived from JsonException, where Throws would demand that
        // exact type. The valid "hoops" list leaves the misspelt "hoop" as the reason for the
        // refusal.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => Make("""{ "id": "Area_T", "hoops": [{}], "hoop": [] }"""));
    }

    [Fact]
    public void An_area_over_its_look_keeps_its_own_values_and_adds_its_lists_to_the_look_s()
    {
        // The area below has neither hoops nor surroundings of its own and takes both from this
        // look; "ball" and "props" stand in both files to show the two ways of merging.
        File.WriteAllText(Path.Combine(_root.Path, "Areas", "Looks", "Park.json"),
            """{ "ball": [0, 0.5, -3], "surroundings": "Grass", "props": [{ "template": "Props/Windmill", "at": [1, 0, 13] }], "hoops": [{ "at": [0, 0, 4] }] }""");
        File.WriteAllText(Path.Combine(_root.Path, "Areas", "Area_P.json"),
            """{ "look": "Park", "ball": [1, 0.5, -2], "props": [{ "name": "Mill2", "template": "Props/Windmill", "at": [-4, 0, 12] }] }""");
        var folders = new AreaFolders(_root.Path);

        var area = JObject.Parse(folders.Build()["Area_P.json"]);

        // A single value in the area replaces the look's, while the props of both remain. The
        // unnamed prop is called Windmill after the last part of its template path.
        Assert.Equal([1f, 0.5f, -2f], Child(area, "BallPoint")["position"]!.Select(v => (float)v));
        Assert.NotNull(Child(area, "Surroundings"));
        Assert.NotNull(Child(area, "Windmill"));
        Assert.NotNull(Child(area, "Mill2"));
        // The source has no id, so the area takes it from the file name.
        Assert.Equal("Area_P", (string)Fields(area, ".PrefabArea")!["AreaId"]!);
    }

    [Fact]
    public void The_check_names_templates_that_differ_are_missing_or_have_no_source_and_writing_settles_them()
    {
        File.WriteAllText(Path.Combine(_root.Path, "Areas", "Area_A.json"), """{ "hoops": [{ "at": [0, 0, 4] }] }""");
        File.WriteAllText(Path.Combine(_root.Path, "Areas", "Area_B.json"), """{ "hoops": [{ "at": [1, 0, 4] }] }""");
        var folders = new AreaFolders(_root.Path);
        Assert.Equal(["Area_A.json", "Area_B.json"], folders.Write());
        // One trailing space leaves the JSON equivalent, yet it must count as a difference because
        // the files are compared as text.
        File.AppendAllText(Path.Combine(folders.Generated, "Area_A.json"), " ");
        File.Delete(Path.Combine(folders.Generated, "Area_B.json"));
        File.WriteAllText(Path.Combine(folders.Generated, "Area_Old.json"), "{}");

        // The check has to run before the second write, which repairs two of the three problems it
        // reports.
        var problems = folders.Check();
        var rewritten = folders.Write();

        Assert.Equal(["Area_A.json differs from what its source makes.", "Area_B.json is not written yet.",
            $"Area_Old.json has no source in {folders.Sources}."], problems);
        Assert.Equal(["Area_A.json", "Area_B.json"], rewritten);
        // Writing leaves a template without a source where it is, so that problem stays until
        // someone removes the file.
        Assert.Equal([$"Area_Old.json has no source in {folders.Sources}."], folders.Check());
        // Nothing differs any more, so a further write touches no file and returns an empty list.
        Assert.Empty(folders.Write());
    }

    [Fact]
    public void An_area_whose_id_is_not_its_file_name_or_whose_look_is_missing_is_refused()
    {
        File.WriteAllText(Path.Combine(_root.Path, "Areas", "Area_A.json"), """{ "id": "Area_Z", "hoops": [{}] }""");
        var misnamed = Assert.Throws<AreaSourceException>(() => new AreaFolders(_root.Path).Build());
        // Overwrites the same file, so the wrong id is gone and the missing look is what stops the
        // second build.
        File.WriteAllText(Path.Combine(_root.Path, "Areas", "Area_A.json"), """{ "look": "Moon", "hoops": [{}] }""");
        var lookless = Assert.Throws<AreaSourceException>(() => new AreaFolders(_root.Path).Build());

        Assert.EndsWith("names the area Area_Z; the file's name must be the area's id.", misnamed.Message);
        Assert.Contains("the look Moon has no file", lookless.Message);
    }
}
