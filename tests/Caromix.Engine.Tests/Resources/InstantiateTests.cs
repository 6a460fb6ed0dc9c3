/*
 * Copies templates and live objects with World.Instantiate and checks the copies: where references
 * point, which values carry over, what stays independent, and when life-cycle methods run. The
 * template tests write JSON into a ResourceFolder, load it through its Loader and copy the result
 * into a TestWorld. LoadRig supplies one shared object tree to the tests on references, values and
 * independence. The life-cycle tests give Probe components a journal in beforeActivate, since
 * Probe records nothing while its Journal is null.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources;

public sealed class InstantiateTests
{
    /// <summary>
    /// The tree is root (Linker), Arm (Marker), Hand (a disabled Kinds). Ref paths start at the
    /// root, whose own path is the empty string, so Points becomes the root followed by Arm.
    /// Several tests assert these exact numbers, so a change here must be carried into them.
    /// </summary>
    private const string Rig = """
        { "components": [ { "type": "Linker", "fields": {
            "Target": { "ref": "Arm" }, "Anchor": { "ref": "Arm/Hand" }, "Peer": { "ref": "Arm/Hand" },
            "Points": [ { "ref": "" }, { "ref": "Arm" } ], "Hint": { "Target": { "ref": "Arm" } },
            "Marker": { "ref": "Arm" }, "Other": { "template": "Other" } } } ],
          "children": [ { "name": "Arm", "layer": 3, "tag": "Limb", "position": [1, 2, 3], "components": [ { "type": "Marker" } ],
                          "children": [ { "name": "Hand", "components": [ { "type": "Kinds", "enabled": false, "fields": {
                              "Int": 4, "Ints": [1, 2], "Names": ["a"], "Point": { "X": 1 }, "Nested": { "Speed": 1, "Values": [1] },
                              "NestedList": [ { "Speed": 1 } ], "Curve": { "keys": [[0, 0], [1, 1]] }, "Settings": { "asset": "Tuning" } } } ] } ] } ] }
        """;

    /// <summary>
    /// Writes Other and Tuning before loading, because Rig names both and a template reference to a
    /// missing file makes LoadTemplate throw. The folder must outlive the test's use of its Loader,
    /// so the caller owns and disposes it.
    /// </summary>
    private static GameObject LoadRig(ResourceFolder folder)
    {
        folder.Json("Other", """{ "components": [ { "type": "Linker" } ] }""").Json("Tuning", "{}").Json("Rig", Rig);
        return folder.Loader.LoadTemplate("Rig");
    }

    [Fact]
    public void References_inside_a_copy_point_into_the_copy_and_references_outside_stay()
    {
        using var folder = new ResourceFolder();
        using var t = new TestWorld();
        var template = LoadRig(folder);

        var copy = t.World.Instantiate(template);

        var linker = copy.GetComponent<Linker>()!;
        var arm = copy.Transform.Find("Arm")!;
        var hand = copy.Transform.Find("Arm/Hand")!;
        // The same form of path gives different results by field type: the object for Target, its
        // transform for Anchor, and a component on it for Peer and Marker.
        Assert.Same(arm.GameObject, linker.Target);
        Assert.Same(hand, linker.Anchor);
        Assert.Same(hand.GameObject.GetComponent<Kinds>(), linker.Peer);
        Assert.Equal([copy.Transform, arm], linker.Points);
        Assert.Same(arm.GameObject, linker.Hint!.Target);
        Assert.Same(arm.GameObject.GetComponent<Marker>(), linker.Marker);
        // Other and Settings lie outside the copied tree, so the copy keeps the original
        // reference. Loading the same path again returns the cached instance, which is what makes
        // this comparison by identity possible.
        Assert.Same(folder.Loader.LoadTemplate("Other").GetComponent<Linker>(), linker.Other);
        Assert.Same(folder.Loader.Load<KindSettings>("Tuning"), hand.GameObject.GetComponent<Kinds>()!.Settings);
    }

    [Fact]
    public void A_copy_keeps_names_tags_layers_transforms_values_and_enabled_flags()
    {
        using var folder = new ResourceFolder();
        using var t = new TestWorld();
        var template = LoadRig(folder);

        var copy = t.World.Instantiate(template);

        Assert.False(copy.IsTemplate);
        Assert.Same(t.World.Scenes.ActiveScene, copy.Scene);
        Assert.Contains(copy, t.World.Scenes.ActiveScene!.RootObjects);
        var arm = copy.Transform.Find("Arm")!;
        Assert.Equal(("Limb", 3, new Vector3(1, 2, 3)), (arm.GameObject.Tag, arm.GameObject.Layer, arm.LocalPosition));
        var kinds = copy.Transform.Find("Arm/Hand")!.GameObject.GetComponent<Kinds>()!;
        // The curve has keys (0, 0) and (1, 1), so evaluating at 1 gives 1. Enabled is false in
        // the JSON and must not fall back to true in the copy.
        Assert.Equal((4, false, 1f), (kinds.Int, kinds.Enabled, kinds.Curve!.Evaluate(1)));
    }

    [Fact]
    public void A_copy_is_independent_of_its_template_and_of_other_copies()
    {
        using var folder = new ResourceFolder();
        using var t = new TestWorld();
        var template = LoadRig(folder);
        var first = t.World.Instantiate(template);
        // The second copy is made before anything changes, so a list or nested object shared with
        // the first would show the edits below.
        var second = t.World.Instantiate(template);

        // Edits go through each storage shape in turn: a plain value, a list, an array element, a
        // struct member, a nested object, the list inside it, and an object inside a list.
        // Settings is left alone because it is shared by design.
        var changed = first.Transform.Find("Arm/Hand")!.GameObject.GetComponent<Kinds>()!;
        changed.Int = 99;
        changed.Ints!.Add(3);
        changed.Names![0] = "z";
        changed.Point.X = 5;
        changed.Nested!.Speed = 7;
        changed.Nested.Values.Add(2);
        changed.NestedList![0].Speed = 8;
        // Moves the last key from (1, 1) to (1, 5). A shared curve would then evaluate to 5 at 1,
        // where the check below expects 1.
        changed.Curve!.Keys[1] = new CurveKey(1, 5);
        first.GetComponent<Linker>()!.Points.Clear();
        first.Transform.Find("Arm")!.LocalPosition = Vector3.Zero;

        foreach (var other in new[] { template, second })
        {
            var kinds = other.Transform.Find("Arm/Hand")!.GameObject.GetComponent<Kinds>()!;
            Assert.Equal((4, "1,2", "a", 1f), (kinds.Int, string.Join(",", kinds.Ints!), kinds.Names![0], kinds.Point.X));
            Assert.Equal((1f, "1", 1f, 1f), (kinds.Nested!.Speed, string.Join(",", kinds.Nested.Values), kinds.NestedList![0].Speed, kinds.Curve!.Evaluate(1)));
            Assert.Equal(2, other.GetComponent<Linker>()!.Points.Count);
            Assert.Equal(new Vector3(1, 2, 3), other.Transform.Find("Arm")!.LocalPosition);
        }
    }

    [Fact]
    public void Awake_runs_after_beforeActivate_with_every_field_set_and_an_inactive_child_waits()
    {
        using var folder = new ResourceFolder();
        using var t = new TestWorld();
        folder.Json("Probed", """
            { "components": [ { "type": "Probe", "fields": { "Speed": 3 } } ],
              "children": [ { "name": "Off", "active": false, "components": [ { "type": "Probe", "fields": { "Speed": 5 } } ] } ] }
            """);
        var template = folder.Loader.LoadTemplate("Probed");
        var templateJournal = new List<string>();
        // The template gets a journal of its own, so the final check would fail if its Probe ran
        // or if a copy wrote to that list.
        template.GetComponent<Probe>()!.Journal = templateJournal;
        var journal = new List<string>();

        var copy = t.World.Instantiate(template, beforeActivate: root =>
        {
            journal.Add("beforeActivate");
            // Off is inactive, so without includeInactive its Probe would keep a null Journal and
            // its later calls would go unrecorded.
            foreach (var probe in root.GetComponentsInChildren<Probe>(includeInactive: true)) probe.Journal = journal;
        });
        t.Frames();
        // Taken before Off is activated, so the entries after this length belong to the child
        // alone.
        var beforeChild = journal.ToArray();
        copy.Transform.Find("Off")!.GameObject.SetActive(true);

        Assert.Equal(["beforeActivate", "Probed:Awake speed=3", "Probed:OnEnable", "Probed:Start"], beforeChild);
        // No frame runs after SetActive, so the child has reached Awake and OnEnable but has no
        // Start entry yet.
        Assert.Equal(["Off:Awake speed=5", "Off:OnEnable"], journal.Skip(beforeChild.Length));
        Assert.Empty(templateJournal);
    }

    [Fact]
    public void A_copy_of_an_inactive_original_stays_inactive_and_asleep()
    {
        using var folder = new ResourceFolder();
        using var t = new TestWorld();
        folder.Json("Sleeper", """{ "active": false, "components": [ { "type": "Probe" } ] }""");
        var journal = new List<string>();

        // Attaching the journal matters here: an empty journal then shows that no life-cycle
        // method ran, not that Probe had nowhere to write.
        var copy = t.World.Instantiate(folder.Loader.LoadTemplate("Sleeper"), beforeActivate: root => root.GetComponent<Probe>()!.Journal = journal);
        t.Frames();

        Assert.False(copy.ActiveSelf);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_failing_beforeActivate_leaves_no_copy_behind()
    {
        using var folder = new ResourceFolder();
        using var t = new TestWorld();
        folder.Json("Probed", """{ "components": [ { "type": "Probe" } ] }""");
        var template = folder.Loader.LoadTemplate("Probed");

        Assert.Throws<InvalidOperationException>(() => t.World.Instantiate(template, beforeActivate: _ => throw new InvalidOperationException("injection failed")));

        // The scene held no root objects before the call, so a half-made copy left behind by the
        // exception would be found here.
        Assert.Empty(t.World.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void A_live_object_copies_its_current_values_and_its_children()
    {
        using var t = new TestWorld();
        var outside = t.World.CreateObject("Outside");
        var live = t.World.CreateObject("Live");
        var child = t.World.CreateObject("Child", live.Transform);
        var kinds = child.AddComponent<Kinds>();
        kinds.Int = 12;
        var linker = live.AddComponent<Linker>();
        // Target points outside the tree being copied, while Peer and Points point into it. The
        // copy must keep the first and redirect the other two to its own child.
        linker.Target = outside;
        linker.Peer = kinds;
        linker.Points.Add(child.Transform);
        t.Frames();

        // Passing a component copies its whole object with the children and returns the matching
        // component of the copy, not the new object.
        var copy = t.World.Instantiate(linker, parent: outside.Transform);

        var copiedKinds = copy.Transform.Find("Child")!.GameObject.GetComponent<Kinds>()!;
        Assert.NotSame(linker, copy);
        Assert.Same(outside.Transform, copy.Transform.Parent);
        Assert.Same(outside, copy.Target);
        Assert.Same(copiedKinds, copy.Peer);
        Assert.Equal(12, copiedKinds.Int);
        Assert.Equal([copiedKinds.Transform], copy.Points);
        Assert.True(copiedKinds.IsActiveAndEnabled);
    }
}
