/*
 * Checks how ResourceLoader turns JSON files into template object trees and what it reports when a
 * file is wrong. Tests on valid input write files, load a template and walk its Transform tree to
 * compare objects, values and references. Tests on broken input take JSON with an expected message
 * and compare the whole text, so the wording is part of what they hold fixed. Layer names mean
 * something only through LayerResolver, which a test sets before loading.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tests.Resources.TwinB;

namespace Caromix.Engine.Tests.Resources;

public sealed class TemplateLoadingTests
{
    [Fact]
    public void A_template_builds_its_objects_transforms_and_components()
    {
        using var folder = new ResourceFolder();
        // The root has no name key and takes the last part of its path, Ball. A single scale
        // number applies to all three axes, while Shadow gives one for each axis. The component
        // type is written with its full name here and with its short name on Trail.
        folder.Json("Things/Ball", """
            { "tag": "Player", "layer": "Ball", "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": 2,
              "components": [ { "type": "Caromix.Engine.Tests.Resources.Kinds", "enabled": false, "fields": { "Int": 3 } } ],
              "children": [
                { "name": "Shadow", "active": false, "layer": 4, "rotation": [0, 0.6, 0, 0.8], "scale": [1, 2, 3] },
                { "name": "Trail", "components": [ { "type": "Marker" } ] } ] }
            """);
        // Only layer names go through the resolver: Ball becomes 9, while Shadow's number 4 is
        // used directly. A null result means the name is unknown.
        folder.Loader.LayerResolver = name => name == "Ball" ? 9 : null;

        var ball = folder.Loader.LoadTemplate("Things/Ball");

        Assert.True(ball.IsTemplate);
        Assert.Equal(("Ball", "Player", 9), (ball.Name, ball.Tag, ball.Layer));
        Assert.Equal(new Vector3(0, 1, 0), ball.Transform.LocalPosition);
        // Three rotation numbers are Euler degrees and four are a quaternion. Shadow's [0, 0.6, 0,
        // 0.8] already has length 1, since 0.36 + 0.64 = 1, so it can be compared with the written
        // numbers.
        Assert.Equal(Quaternion.Normalize(Euler.ToQuaternion(0, 90, 0)), ball.Transform.LocalRotation);
        Assert.Equal(new Vector3(2), ball.Transform.LocalScale);
        var kinds = ball.GetComponent<Kinds>()!;
        Assert.Equal((3, false), (kinds.Int, kinds.Enabled));
        Assert.Equal(["Shadow", "Trail"], ball.Transform.Children.Select(c => c.GameObject.Name));
        var shadow = ball.Transform.Find("Shadow")!;
        Assert.Equal((false, 4), (shadow.GameObject.ActiveSelf, shadow.GameObject.Layer));
        Assert.Equal(new Quaternion(0, 0.6f, 0, 0.8f), shadow.LocalRotation);
        Assert.Equal(new Vector3(1, 2, 3), shadow.LocalScale);
        Assert.NotNull(ball.Transform.Find("Trail")!.GameObject.GetComponent<Marker>());
    }

    [Fact]
    public void References_in_a_template_point_at_its_own_objects_and_at_other_templates()
    {
        using var folder = new ResourceFolder();
        folder.Json("Other", """{ "components": [ { "type": "Linker" } ] }""");
        // The root's Linker names objects that come later in the file, so references can be
        // resolved only once the whole tree exists.
        folder.Json("Rig", """
            { "components": [ { "type": "Linker", "fields": {
                "Target": { "ref": "Arm" }, "Anchor": { "ref": "Arm/Hand" }, "Peer": { "ref": "Arm/Hand" },
                "Points": [ { "ref": "" }, { "ref": "Arm" } ], "Marker": { "ref": "Arm" }, "Other": { "template": "Other" } } } ],
              "children": [ { "name": "Arm", "components": [ { "type": "Marker" } ],
                              "children": [ { "name": "Hand", "components": [ { "type": "Kinds" } ] } ] } ] }
            """);

        var rig = folder.Loader.LoadTemplate("Rig");

        var linker = rig.GetComponent<Linker>()!;
        var arm = rig.Transform.Find("Arm")!;
        var hand = rig.Transform.Find("Arm/Hand")!;
        Assert.Same(arm.GameObject, linker.Target);
        Assert.Same(hand, linker.Anchor);
        Assert.Same(hand.GameObject.GetComponent<Kinds>(), linker.Peer);
        Assert.Equal([rig.Transform, arm], linker.Points);
        Assert.Same(arm.GameObject.GetComponent<Marker>(), linker.Marker);
        // A template field holds the other template's own component, not a copy of it, so it must
        // be the same object that a separate load returns.
        Assert.Same(folder.Loader.LoadTemplate("Other").GetComponent<Linker>(), linker.Other);
    }

    [Fact]
    public void A_template_child_is_a_copy_of_another_template_with_overrides()
    {
        using var folder = new ResourceFolder();
        // The reference to Rim is relative to Hoop's own root. It must keep working when Hoop is
        // copied under another object, where the path from the new root would be Hoop/Rim or
        // Hoop2/Rim.
        folder.Json("Things/Hoop", """
            { "tag": "Hoop", "position": [5, 5, 5], "components": [ { "type": "Linker", "fields": { "Target": { "ref": "Rim" } } } ],
              "children": [ { "name": "Rim" } ] }
            """);
        // The first child overrides nothing and keeps Hoop's name and position. The second
        // replaces name, active state and position but keeps the tag. The root's own reference,
        // Hoop2/Rim, reaches inside a copied template, so the copy must already carry its new name
        // when that path is resolved.
        folder.Json("Area", """
            { "components": [ { "type": "Linker", "fields": { "Target": { "ref": "Hoop2/Rim" } } } ],
              "children": [ { "template": "Things/Hoop" },
                            { "template": "Things/Hoop", "name": "Hoop2", "active": false, "position": [1, 0, 0] } ] }
            """);

        var area = folder.Loader.LoadTemplate("Area");

        var hoop = folder.Loader.LoadTemplate("Things/Hoop");
        var first = area.Transform.GetChild(0);
        var second = area.Transform.GetChild(1);
        Assert.Equal(("Hoop", true, new Vector3(5, 5, 5), "Hoop"), (first.GameObject.Name, first.GameObject.ActiveSelf, first.LocalPosition, first.GameObject.Tag));
        Assert.Equal(("Hoop2", false, new Vector3(1, 0, 0), "Hoop"), (second.GameObject.Name, second.GameObject.ActiveSelf, second.LocalPosition, second.GameObject.Tag));
        // The child is a copy, not the cached template itself; otherwise the overrides on a child
        // would change the template for later loads.
        Assert.NotSame(hoop, first.GameObject);
        // Each copy's own reference points into that copy, not into the template it was copied from.
        Assert.Same(first.Find("Rim")!.GameObject, first.GameObject.GetComponent<Linker>()!.Target);
        Assert.Same(second.Find("Rim")!.GameObject, second.GameObject.GetComponent<Linker>()!.Target);
        Assert.Same(second.Find("Rim")!.GameObject, area.GetComponent<Linker>()!.Target);
    }

    [Fact]
    public void A_copy_with_layerWithChildren_puts_its_whole_tree_on_that_layer_and_leaves_the_template_as_it_is()
    {
        using var folder = new ResourceFolder();
        folder.Loader.LayerResolver = name => name switch { "Hoop" => 5, "Interactable" => 1, _ => null };
        // Rim sets layer 0 explicitly, which gives the tree mixed layers of 5, 5 and 0 and shows
        // whether an override reaches every depth.
        folder.Json("Things/Hoop", """
            { "layer": "Hoop", "children": [ { "name": "Board", "layer": "Hoop", "children": [ { "name": "Rim", "layer": 0 } ] } ] }
            """);
        folder.Json("Carried", """
            { "children": [ { "template": "Things/Hoop", "name": "Plain" },
                            { "template": "Things/Hoop", "name": "Picked", "layerWithChildren": "Interactable" } ] }
            """);

        var carried = folder.Loader.LoadTemplate("Carried");

        // Returns the layers of the root, Board and Rim, in that order.
        static int[] Layers(Transform t) => [t.GameObject.Layer, t.Find("Board")!.GameObject.Layer, t.Find("Board/Rim")!.GameObject.Layer];
        // layerWithChildren replaces the layer of each object in the copy, even Rim's explicit 0.
        Assert.Equal([1, 1, 1], Layers(carried.Transform.Find("Picked")!));
        Assert.Equal([5, 5, 0], Layers(carried.Transform.Find("Plain")!));
        // LoadTemplate returns the cached template, so a layer written to it while making Picked
        // would show up here.
        Assert.Equal([5, 5, 0], Layers(folder.Loader.LoadTemplate("Things/Hoop").Transform));
    }

    [Fact]
    public void Loading_twice_gives_the_same_template()
    {
        using var folder = new ResourceFolder();
        folder.Json("Ball", "{}");

        // The second call must return the cached object. Other tests rely on this when they
        // compare a reference with a fresh load.
        Assert.Same(folder.Loader.LoadTemplate("Ball"), folder.Loader.LoadTemplate("Ball"));
    }

    [Fact]
    public void A_missing_template_is_not_found_and_TryLoadTemplate_says_so()
    {
        using var folder = new ResourceFolder();

        // The Try form reports a missing file with false and null, while LoadTemplate throws
        // FileNotFoundException for the same path.
        Assert.False(folder.Loader.TryLoadTemplate("Nope", out var template));
        Assert.Null(template);
        Assert.False(folder.Loader.Exists("Nope"));
        Assert.Throws<FileNotFoundException>(() => folder.Loader.LoadTemplate("Nope"));
    }

    /// <summary>
    /// Pairs one component's JSON with the full message expected when it sits on
    /// HomeWindow/Panel/Play. The path in the message starts with the root's name, but a ref path
    /// starts below the root: Panel, not HomeWindow/Panel. The unknown-field row lists Linker's
    /// fields in declaration order, so adding, renaming or moving one there changes this text.
    /// </summary>
    public static TheoryData<string, string> BrokenHomeWindows => new()
    {
        {
            """{ "type": "Linker", "fields": { "Target": { "ref": "Panel/Missing" } } }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play', component 'Linker', field 'Target': no object at path 'Panel/Missing'"
        },
        {
            """{ "type": "Linker", "fields": { "Peer": { "ref": "Panel" } } }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play', component 'Linker', field 'Peer': object 'Panel' has no Kinds component"
        },
        {
            """{ "type": "Linker", "fields": { "Other": { "template": "UI/Gone" } } }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play', component 'Linker', field 'Other': no template at 'UI/Gone' (UI/Gone.json)"
        },
        {
            """{ "type": "NoSuchThing" }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play': unknown component type 'NoSuchThing'"
        },
        {
            """{ "type": "Inner" }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play': type 'Inner' is not a concrete component type"
        },
        {
            """{ "type": "Linker", "fields": { "Targte": { "ref": "" } } }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play', component 'Linker', field 'Targte': unknown field (Linker has: Target, Anchor, Peer, Points, Hint, Marker, Other)"
        },
        {
            """{ "type": "Linker", "fields": { "Target": 5 } }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play', component 'Linker', field 'Target': expected {\"ref\": path} or {\"template\": path}, got the number 5"
        },
        {
            """{ "type": "Linker", "enabled": "yes" }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play', component 'Linker', key 'enabled': expected true or false, got the string \"yes\""
        },
        {
            """{ "type": "Linker", "feilds": {} }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play', component 'Linker': unknown key 'feilds' (a component takes: type, enabled, fields)"
        },
        {
            """{ "type": "Twin" }""",
            "UI/HomeWindow.json: object 'HomeWindow/Panel/Play': type name 'Twin' is ambiguous: Caromix.Engine.Tests.Resources.TwinA.Twin, Caromix.Engine.Tests.Resources.TwinB.Twin"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenHomeWindows))]
    public void A_broken_component_names_the_file_object_path_component_and_field(string component, string expected)
    {
        using var folder = new ResourceFolder();
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay literal.
        folder.Json("UI/HomeWindow", $$"""
            { "children": [ { "name": "Panel", "children": [ { "name": "Play", "components": [ {{component}} ] } ] } ] }
            """);

        var error = Assert.Throws<TemplateException>(() => folder.Loader.LoadTemplate("UI/HomeWindow"));

        Assert.Equal(expected, error.Message);
    }

    /// <summary>
    /// Pairs the content of A.json with the expected message. An unnamed child is called after the
    /// last part of its template path, hence A/B and A/Secret. In the row that includes Loop, the
    /// chain is A, Loop, A, and the message names Loop.json because the include that closes the
    /// circle stands there. An object copied from a template accepts a different set of keys, so
    /// components is refused on it.
    /// </summary>
    public static TheoryData<string, string> BrokenObjects => new()
    {
        { """{ "positon": [0, 0, 0] }""", "A.json: object 'A': unknown key 'positon' (an object takes: name, active, tag, layer, position, rotation, scale, components, children, template)" },
        { """{ "children": [ { "name": "Kid", "layer": "Nowhere" } ] }""", "A.json: object 'A/Kid', key 'layer': unknown layer 'Nowhere'" },
        { """{ "layer": 32 }""", "A.json: object 'A', key 'layer': layer 32 is not in 0..31" },
        { """{ "position": [0, "up", 0] }""", "A.json: object 'A', key 'position[1]': expected a number (float), got the string \"up\"" },
        { """{ "rotation": [0, 0] }""", "A.json: object 'A', key 'rotation': expected [x, y, z] Euler degrees or a quaternion [x, y, z, w], got an array" },
        { """{ "children": [ { "template": "B", "components": [] } ] }""", "A.json: object 'A/B': unknown key 'components' (an object copied from a template takes: template, name, active, tag, layer, layerWithChildren, position, rotation, scale)" },
        { """{ "children": [ { "template": "B", "layerWithChildren": "Nowhere" } ] }""", "A.json: object 'A/B', key 'layerWithChildren': unknown layer 'Nowhere'" },
        { """{ "children": [ { "template": "A" } ] }""", "A.json: object 'A/A', key 'template': 'A' includes itself (A -> A)" },
        { """{ "children": [ { "template": "Loop" } ] }""", "Loop.json: object 'Loop/A', key 'template': 'A' includes itself (A -> Loop -> A)" },
        { """{ "children": [ { "template": "../Secret" } ] }""", "A.json: object 'A/Secret', key 'template': resource path '../Secret' goes up with '..'; resource paths are relative to the resource folder, '/'-separated, without '..'" },
        { "[1, 2]", "A.json: expected a JSON object, got an array" },
    };

    [Theory]
    [MemberData(nameof(BrokenObjects))]
    public void A_broken_object_names_the_file_and_object_path(string json, string expected)
    {
        using var folder = new ResourceFolder();
        // B and Loop are written for every row, so the rows that use them fail for the reason
        // under test and not for a missing file.
        folder.Json("A", json).Json("B", "{}").Json("Loop", """{ "children": [ { "template": "A" } ] }""");
        // Resolves no layer name at all, which makes Nowhere unknown. The row with layer 32 fails
        // on its range instead.
        folder.Loader.LayerResolver = _ => null;

        var error = Assert.Throws<TemplateException>(() => folder.Loader.LoadTemplate("A"));

        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void A_JSON_syntax_error_names_the_file_and_line()
    {
        using var folder = new ResourceFolder();
        // The colon after "tag" is missing. On the third line two spaces, the five characters of
        // "tag" with its quotes and one more space come first, so the reader stops at position 8.
        folder.Json("Levels/Broken", "{\n  \"name\": \"A\",\n  \"tag\" \"B\"\n}");

        var error = Assert.Throws<TemplateException>(() => folder.Loader.LoadTemplate("Levels/Broken"));

        Assert.StartsWith("Levels/Broken.json: line 3, position 8: Invalid character after parsing property name.", error.Message);
        // The JSON reader's own path text must be cut from the message, which already opens with
        // the file, line and position.
        Assert.DoesNotContain("Path '", error.Message);
    }

    [Fact]
    public void A_short_type_name_shared_by_two_types_works_with_its_full_name()
    {
        using var folder = new ResourceFolder();
        // The short name Twin is ambiguous and is refused in the broken component rows; the
        // namespace settles which type is meant. Twin in the check below is the TwinB type,
        // through the using directive above.
        folder.Json("A", """{ "components": [ { "type": "Caromix.Engine.Tests.Resources.TwinB.Twin" } ] }""");

        Assert.NotNull(folder.Loader.LoadTemplate("A").GetComponent<Twin>());
    }

    /// <summary>
    /// Covers paths that climb out at once or after entering a folder, an absolute path, a
    /// backslash, an empty segment and an empty path. Each is rejected for its form, before any
    /// question of whether a file exists.
    /// </summary>
    [Theory]
    [InlineData("../Secret")]
    [InlineData("UI/../../Secret")]
    [InlineData("/etc/passwd")]
    [InlineData("UI\\Secret")]
    [InlineData("UI//Secret")]
    [InlineData("")]
    public void A_path_outside_the_resource_folder_is_refused(string path)
    {
        using var folder = new ResourceFolder();
        // Puts a real file where ../Secret leads, so following the path would load something
        // instead of failing.
        folder.Outside("Secret.json", "{}");
        var loader = folder.Loader;

        // A bad path passed directly gives ArgumentException. The same path inside a template file
        // gives TemplateException, which adds the file and object.
        Assert.Throws<ArgumentException>(() => loader.LoadTemplate(path));
        Assert.Throws<ArgumentException>(() => loader.Load<KindSettings>(path));
        Assert.Throws<ArgumentException>(() => loader.LoadText(path));
        Assert.Throws<ArgumentException>(() => loader.Exists(path));
        // The empty path is left out for LoadAllTexts, so this test fixes no behaviour for that
        // case.
        if (path.Length > 0) Assert.Throws<ArgumentException>(() => loader.LoadAllTexts(path));
    }
}
