/*
 * Checks how ResourceLoader reads settings objects, plain texts and file paths from a
 * ResourceFolder. Settings tests write a JSON file, load it as a chosen type and compare either
 * the fields, the identity of the shared object or the whole error message. Text tests fix the
 * lookup order of extensions, the sorting of a folder's texts and the results for missing files. A
 * new folder and loader in each test keep cached objects from passing between tests.
 */
using Caromix.Engine.Resources;

namespace Caromix.Engine.Tests.Resources;

public sealed class SettingsAndTextTests
{
    [Fact]
    public void A_settings_file_without_a_type_gives_the_requested_type()
    {
        using var folder = new ResourceFolder();
        folder.Json("Settings/KindSettings", """{ "fields": { "Speed": 2.5, "Title": "Go" } }""");

        // No path is passed, so the loader finds the file by the type's name under Settings, here
        // Settings/KindSettings.json.
        var settings = folder.Loader.LoadSettings<KindSettings>();

        Assert.Equal(typeof(KindSettings), settings.GetType());
        Assert.Equal((2.5f, "Go"), (settings.Speed, settings.Title));
    }

    [Fact]
    public void A_settings_file_with_a_derived_type_gives_one_shared_object_for_both_types()
    {
        using var folder = new ResourceFolder();
        folder.Json("Tuning", """{ "type": "DerivedSettings", "fields": { "Speed": 1, "Extra": 4 } }""");

        // The type named in the file decides what is built, so asking for the base class already
        // creates a DerivedSettings. That is why the later request for the derived type can return
        // the same object.
        var asBase = folder.Loader.Load<KindSettings>("Tuning");
        var asDerived = folder.Loader.Load<DerivedSettings>("Tuning");

        Assert.Same(asBase, asDerived);
        Assert.Equal((1f, 4), (asDerived.Speed, asDerived.Extra));
        Assert.Same(asBase, folder.Loader.Load(typeof(KindSettings), "Tuning"));
    }

    /// <summary>
    /// Pairs a file body with the full error message. The test asks for DerivedSettings, so the
    /// first row fails although KindSettings is a known type: it is the base class, not a derived
    /// one.
    /// </summary>
    public static TheoryData<string, string> BrokenSettings => new()
    {
        { """{ "type": "KindSettings" }""", "Tuning.json: type 'KindSettings' is not DerivedSettings or a concrete type derived from it" },
        { """{ "type": "Nonexistent" }""", "Tuning.json: unknown settings type 'Nonexistent'" },
        { """{ "fields": { "Extra": "many" } }""", "Tuning.json: field 'Extra': expected a number (int), got the string \"many\"" },
        { """{ "fields": { "Extra": 1 }, "kind": 2 }""", "Tuning.json: unknown key 'kind' (a settings object takes: type, fields)" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_broken_settings_file_names_the_file_and_field(string json, string expected)
    {
        using var folder = new ResourceFolder();
        folder.Json("Tuning", json);

        var error = Assert.Throws<TemplateException>(() => folder.Loader.Load<DerivedSettings>("Tuning"));

        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void Settings_fields_share_assets_and_point_at_templates()
    {
        using var folder = new ResourceFolder();
        folder.Json("Shared", """{ "fields": { "Speed": 9 } }""");
        folder.Json("Things/Ball", """{ "components": [ { "type": "Linker" } ] }""");
        // Prefab and PrefabLinker name the same template, and the field's type decides whether the
        // object or its Linker component is stored.
        folder.Json("Holder", """
            { "fields": { "First": { "asset": "Shared" }, "Second": { "asset": "Shared" },
                          "Prefab": { "template": "Things/Ball" }, "PrefabLinker": { "template": "Things/Ball" } } }
            """);

        var holder = folder.Loader.Load<HolderSettings>("Holder");

        var shared = folder.Loader.Load<KindSettings>("Shared");
        Assert.Same(shared, holder.First);
        Assert.Same(shared, holder.Second);
        var ball = folder.Loader.LoadTemplate("Things/Ball");
        Assert.Same(ball, holder.Prefab);
        Assert.Same(ball.GetComponent<Linker>(), holder.PrefabLinker);
    }

    [Fact]
    public void A_reference_by_path_in_a_settings_file_is_an_error()
    {
        using var folder = new ResourceFolder();
        // The field does accept an object, as the template form in the previous test shows. The
        // ref form fails because a settings file has no object tree to follow a path through.
        folder.Json("Holder", """{ "fields": { "Prefab": { "ref": "Ball" } } }""");

        var error = Assert.Throws<TemplateException>(() => folder.Loader.Load<HolderSettings>("Holder"));

        Assert.Equal("Holder.json: field 'Prefab': {\"ref\": path} works only inside templates", error.Message);
    }

    [Fact]
    public void A_missing_settings_object_is_not_found_and_TryLoad_says_so()
    {
        using var folder = new ResourceFolder();

        Assert.False(folder.Loader.TryLoad<KindSettings>("Nope", out var settings));
        Assert.Null(settings);
        Assert.Throws<FileNotFoundException>(() => folder.Loader.Load<KindSettings>("Nope"));
    }

    [Fact]
    public void A_component_is_not_a_settings_type()
    {
        using var folder = new ResourceFolder();
        // The file exists, so the exception below comes from the requested type and not from a
        // missing file.
        folder.Json("Thing", "{}");

        Assert.Throws<ArgumentException>(() => folder.Loader.Load(typeof(Linker), "Thing"));
    }

    [Fact]
    public void LoadAllTexts_gives_the_texts_of_one_folder_by_name_in_ordinal_order()
    {
        using var folder = new ResourceFolder();
        // Takes only .txt and .json files lying directly in the folder, so notes.md and
        // Deeper/d.txt must not appear.
        folder.File("Configs/b.txt", "bee").File("Configs/a.json", "[1]").File("Configs/C.txt", "sea")
            .File("Configs/notes.md", "not a text resource").File("Configs/Deeper/d.txt", "not in this folder");

        var texts = folder.Loader.LoadAllTexts("Configs/");

        // Ordinal order compares character codes, so C (67) comes before a (97) and b (98). A
        // culture-aware sort would give a, b, C.
        Assert.Equal([new TextResource("C", "sea"), new TextResource("a", "[1]"), new TextResource("b", "bee")], texts);
        // The trailing slash makes no difference to the cached list, and a missing folder gives an
        // empty list instead of an exception.
        Assert.Same(texts, folder.Loader.LoadAllTexts("Configs"));
        Assert.Empty(folder.Loader.LoadAllTexts("Missing"));
    }

    /// <summary>
    /// In the first row both .json and .txt exist and .json wins; in the second only .txt exists;
    /// in the third the path already carries its extension and is matched as it stands.
    /// </summary>
    [Theory]
    [InlineData("Configs/levels_order", "[\"json\"]")]
    [InlineData("Configs/readme", "plain")]
    [InlineData("Fonts/LICENSE.md", "exact")]
    public void LoadText_finds_json_then_txt_then_the_exact_file(string path, string expected)
    {
        using var folder = new ResourceFolder();
        folder.File("Configs/levels_order.json", "[\"json\"]").File("Configs/levels_order.txt", "txt")
            .File("Configs/readme.txt", "plain").File("Fonts/LICENSE.md", "exact");

        var text = folder.Loader.LoadText(path);

        Assert.Equal(expected, text);
        Assert.True(folder.Loader.Exists(path));
    }

    /// <summary>
    /// Extensions are tried in the order given, and an empty one tries the path unchanged. The
    /// fourth row gives null because readme exists only as .txt. In the last row Secret.json does
    /// exist, but above the resource folder, and the result is null where other loader methods
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("Configs/levels_order", new[] { ".json", ".txt" }, "Configs/levels_order.json")]
    [InlineData("Configs/levels_order", new[] { ".txt", ".json" }, "Configs/levels_order.txt")]
    [InlineData("Fonts/LICENSE.md", new[] { ".json", "" }, "Fonts/LICENSE.md")]
    [InlineData("Configs/readme", new[] { ".json" }, null)]
    [InlineData("../Secret", new[] { ".json" }, null)]
    public void FindFile_gives_the_file_of_the_first_extension_that_exists_and_nothing_outside_the_folder(string path, string[] extensions, string? expected)
    {
        using var folder = new ResourceFolder();
        folder.File("Configs/levels_order.json", "[]").File("Configs/levels_order.txt", "").File("Configs/readme.txt", "")
            .File("Fonts/LICENSE.md", "").Outside("Secret.json", "{}");

        var file = folder.Loader.FindFile(path, extensions);

        Assert.Equal(expected == null ? null : Path.Combine(folder.Root, expected), file);
    }
}
