/*
 * Turns a merged area description into one JSON tree: a root node with components, and a list of
 * child nodes. Write is the entry point: it checks the source, fills in defaults, reserves hoop
 * names, then adds the children kind by kind and builds the root last. PlayArea and Block assemble
 * larger nodes from the small builders Node, Component, Mesh, Ref and V. Nodes point at each other
 * by name or path strings, so a name used in a reference must match the node's name exactly.
 * Nothing is kept between calls; the set of used names belongs to one Write.
 */
using Newtonsoft.Json.Linq;

namespace Quillfen.Caromix.Areas;

/// <summary>
/// Makes the area template the game loads (Levels/Generated/&lt;id&gt;.json) from an area source over its look:
/// the level view and its points, the play area, ground and surroundings, hoops (the shared hoop template, with
/// an assist where asked), obstacles, fail surfaces, force zones, decor and props.
/// </summary>
public static class AreaTemplateWriter
{
    public const string HoopTemplate = "Levels/Props/Hoop";

    /// <summary>Height of a hoop's ring above its foot (the hoop template's ring).</summary>
    public const float RingHeight = 2.6f;

    /// <summary>
    /// These prefixes form the type strings in the output, which the compiler does not check: a
    /// component whose namespace or class is renamed must be changed here by hand.
    /// </summary>
    private const string Engine = "Caromix.Engine.";
    private const string Level = "Quillfen.Caromix.Level.";

    /// <summary>
    /// Expects an area already laid over its look, since Look is not read here. Bad input throws
    /// AreaSourceException, and the source itself is left unchanged.
    /// </summary>
    public static JObject Write(AreaSource area)
    {
        var id = area.Id ?? throw new AreaSourceException("The area has no id.");
        var play = area.PlayArea ?? new PlayAreaSource();
        if (play.Left.HasValue != play.Right.HasValue)
            throw new AreaSourceException($"{id}: the play area needs both its left and right limits or neither.");
        // With both limits null the comparison is false, so an area without side limits passes;
        // equal limits pass too.
        if (play.Left > play.Right) throw new AreaSourceException($"{id}: the play area's left limit lies right of its right limit.");
        var camera = area.Camera ?? new CameraSource();
        var ground = area.Ground ?? new GroundSource();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Hoops are named before anything else because the level view lists them and the assists
        // build on their names. ToList matters: a lazy query would run Unique again on each pass
        // and throw on its own names. Three unnamed hoops become Hoop1, Hoop2 and Hoop3; a lone
        // one is just Hoop.
        var hoopNames = area.Hoops.Select((h, i) => Unique(names, id, h.Name ?? (area.Hoops.Count == 1 ? "Hoop" : "Hoop" + (i + 1)))).ToList();

        // The fallback ball position is written twice, for the point and for the visible ball, and
        // both must stay equal.
        var children = new JArray
        {
            Node("CameraTarget", V(camera.Target)),
            new JObject { ["name"] = "Objects" },
            Node("BallPoint", V(area.Ball ?? [0, 0.5f, -2.5f])),
            // The ball as it waits at its start point, shown from the level's first frame on: the throws begin here.
            Node("BallAtStart", V(area.Ball ?? [0, 0.5f, -2.5f]), null, V(0.325f, 0.325f, 0.325f), Mesh("Sphere", "Ball"),
                Component(Engine + "Effects.BlobShadow", new JObject { ["Radius"] = 1, ["Opacity"] = 0.5f })),
            PlayArea(play),
        };
        // Lies at 0.002, just under the ground's 0.01, so the ground shows on top where the two
        // overlap.
        if (area.Surroundings is { } surroundings)
            children.Add(Node("Surroundings", V(0, 0.002f, -4), null, V(4, 1, 3), Mesh("Plane", surroundings)));
        // The scale is the size over 10, matching the collider's local width of 10: a ground 16
        // wide gets scale 1.6. The collider is 1 thick and centred 0.5 down, so its top is level
        // with the visible plane.
        children.Add(Node("Ground", V(ground.Center[0], 0.01f, ground.Center[1]), null, V(ground.Size[0] / 10, 1, ground.Size[1] / 10),
            Mesh("Plane", ground.Material),
            Component(Engine + "Physics.BoxCollider", new JObject { ["Size"] = V(10, 1, 10), ["Center"] = V(0, -0.5f, 0) })));
        // Left unset, the fail surface is made; only an explicit false drops it. Its box spans
        // heights -1.15 to -0.15, so its top stays 0.16 below the ground's.
        if (area.OutOfBounds ?? true)
            children.Add(Layered(Node("OutOfBounds", V(ground.Center[0], -0.65f, ground.Center[1]), null, null,
                Component(Engine + "Physics.BoxCollider", new JObject { ["Size"] = V(60, 1, 60) })), "FailCollider"));

        for (var i = 0; i < area.Hoops.Count; i++)
        {
            var hoop = area.Hoops[i];
            var hoopNode = new JObject { ["template"] = HoopTemplate, ["name"] = hoopNames[i], ["position"] = V(hoop.At) };
            if (hoop.Turn != 0) hoopNode["rotation"] = V(0, hoop.Turn, 0);
            children.Add(hoopNode);
            // Only a missing assist skips this; an assist of 0 still makes both nodes.
            if (hoop.Assist is not { } force) continue;
            var assist = Unique(names, id, hoopNames[i] + "Assist");
            var target = Unique(names, id, hoopNames[i] + "AssistTarget");
            // For a hoop at height 0 the trigger spans 3.3 to 4.9, wholly above the ring at 2.6,
            // where the target node sits.
            children.Add(Node(assist, V(hoop.At[0], hoop.At[1] + 4.1f, hoop.At[2] + 0.1f), null, null,
                Component(Engine + "Physics.BoxCollider", new JObject { ["Size"] = V(1.6f, 1.6f, 1), ["IsTrigger"] = true }),
                Component(Engine + "Physics.TriggerSource"),
                Component(Level + "HoopCheat", new JObject { ["triggerSource"] = Ref(assist), ["hoopCenter"] = Ref(target), ["force"] = force })));
            children.Add(Node(target, V(hoop.At[0], hoop.At[1] + RingHeight, hoop.At[2])));
        }

        // The number in a default name is the count of names taken so far, not the block's index:
        // after one hoop with an assist (three names) the first unnamed obstacle is Obstacle3.
        foreach (var block in area.Obstacles) children.Add(Block(Unique(names, id, block.Name ?? "Obstacle" + names.Count), block, block.Material ?? "Block", true));
        foreach (var block in area.Fail) children.Add(Layered(Block(Unique(names, id, block.Name ?? "Fail" + names.Count), block, block.Material ?? "Hazard", true), "FailCollider"));
        foreach (var zone in area.ForceZones)
        {
            var name = Unique(names, id, zone.Name ?? "ForceZone" + names.Count);
            // The box is raised by half its height so that it stands on the zone's position: 0.3
            // high gives a centre at 0.15.
            var node = Node(name, V(zone.At), null, null,
                Component(Engine + "Physics.BoxCollider", new JObject { ["Size"] = V(zone.Size), ["Center"] = V(0, zone.Size[1] / 2, 0), ["IsTrigger"] = true }),
                Component(Level + "ForceValueHolder", new JObject { ["ForcePower"] = zone.Power }));
            node["children"] = new JArray(Node("Pad", V(0, 0.02f, 0), null, V(zone.Size[0] / 10, 1, zone.Size[2] / 10), Mesh("Plane", "BouncePad")));
            children.Add(node);
        }
        // Decor gets no collider, so it is only seen.
        foreach (var block in area.Decor) children.Add(Block(Unique(names, id, block.Name ?? "Decor" + names.Count), block, block.Material ?? "Block", false));
        foreach (var prop in area.Props)
        {
            // An unnamed prop takes the last part of its template path, without a number, so a
            // second one from the same template needs its own name or Unique throws.
            var node = new JObject { ["template"] = prop.Template, ["name"] = Unique(names, id, prop.Name ?? prop.Template.Split('/')[^1]), ["position"] = V(prop.At) };
            if (prop.Turn != 0) node["rotation"] = V(0, prop.Turn, 0);
            if (prop.Scale is { } s) node["scale"] = s;
            children.Add(node);
        }

        // Must choose the same name as the PlayArea method does, or the level view's reference
        // finds no node.
        var boundaries = play.FirstPickNear.HasValue ? "TutorialPlayArea" : "PlayArea";
        return new JObject
        {
            ["name"] = id,
            ["components"] = new JArray(
                Component("Game.LevelBased.Areas.PrefabArea", new JObject { ["AreaId"] = id }),
                Component(Level + "LevelView", new JObject
                {
                    ["CameraTarget"] = Ref("CameraTarget"),
                    ["InteractableObjectsParent"] = Ref("Objects"),
                    ["LevelBoundaries"] = Ref(boundaries),
                    ["basketballPoint"] = Ref("BallPoint"),
                    ["basketballPlayerPoint"] = Ref("BallPoint"),
                    ["BasketballHoops"] = new JArray(hoopNames.Select(Ref)),
                }),
                Component(Level + "LevelCameraSettings", new JObject { ["target"] = V(camera.Offset), ["aim"] = V(camera.Aim) })),
            ["children"] = children,
        };
    }

    private static JObject PlayArea(PlayAreaSource play)
    {
        var tutorial = play.FirstPickNear.HasValue;
        var name = tutorial ? "TutorialPlayArea" : "PlayArea";
        var fields = new JObject
        {
            ["groundHeight"] = 0,
            ["minPointZ"] = Ref(name + "/MinZ"),
            ["maxPointZ"] = Ref(name + "/MaxZ"),
        };
        var points = new JArray(Node("MinZ", V(0, 0, play.Near)), Node("MaxZ", V(0, 0, play.Far)));
        // Write has already refused a single limit, so this means both or none; with none, the X
        // fields are left out entirely.
        if (play.Left is { } left && play.Right is { } right)
        {
            fields["minPointX"] = Ref(name + "/MinX");
            fields["maxPointX"] = Ref(name + "/MaxX");
            points.Add(Node("MinX", V(left, 0, 0)));
            points.Add(Node("MaxX", V(right, 0, 0)));
        }
        if (play.FirstPickNear is { } firstPick)
        {
            fields["overrideMinPosZ"] = Ref(name + "/FirstPickMinZ");
            points.Add(Node("FirstPickMinZ", V(0, 0, firstPick)));
        }
        var node = Node(name, null, null, null, Component(Level + (tutorial ? "TutorialLevelBoundaries" : "LevelBoundaries"), fields));
        node["children"] = points;
        return node;
    }

    // A box stands on its base; the cylinder primitive is 2 high, so its y scale is half the height.
    private static JObject Block(string name, BlockSource block, string material, bool solid)
    {
        var cylinder = block.Shape == "Cylinder";
        if (!cylinder && block.Shape != "Box") throw new AreaSourceException($"{name}: the shape {block.Shape} is neither Box nor Cylinder.");
        var h = block.Size[1];
        // A block 3 high at height 0 is centred at 1.5; its y scale is 3 as a box and 1.5 as a
        // cylinder.
        var node = Node(name, V(block.At[0], block.At[1] + h / 2, block.At[2]), block.Turn != 0 ? V(0, block.Turn, 0) : null,
            V(block.Size[0], cylinder ? h / 2 : h, block.Size[2]), Mesh(cylinder ? "Cylinder" : "Box", material));
        if (solid)
        {
            // Without a bounciness the component is written with no fields; a bounciness of 0 is
            // still written.
            var collider = block.Bounciness is { } b ? new JObject { ["Bounciness"] = b } : null;
            ((JArray)node["components"]!).Add(Component(Engine + (cylinder ? "Physics.CylinderCollider" : "Physics.BoxCollider"), collider));
        }
        return node;
    }

    private static JObject Node(string name, JArray? position, JArray? rotation = null, JArray? scale = null, params JObject[] components)
    {
        var node = new JObject { ["name"] = name };
        if (position != null) node["position"] = position;
        if (rotation != null) node["rotation"] = rotation;
        if (scale != null) node["scale"] = scale;
        if (components.Length > 0) node["components"] = new JArray(components.Cast<object>().ToArray());
        return node;
    }

    /// <summary>
    /// Builds a new object with the layer right after the name. Json.NET clones values that already
    /// have a parent, so later changes to the given node do not reach the result.
    /// </summary>
    private static JObject Layered(JObject node, string layer)
    {
        var layered = new JObject { ["name"] = node["name"], ["layer"] = layer };
        foreach (var p in node.Properties().Where(p => p.Name != "name")) layered[p.Name] = p.Value;
        return layered;
    }

    private static JObject Mesh(string primitive, string material) =>
        Component(Engine + "Rendering.MeshRenderer", new JObject { ["Primitive"] = primitive, ["sharedMaterial"] = new JObject { ["asset"] = "Materials/" + material } });

    private static JObject Component(string type, JObject? fields = null)
    {
        var c = new JObject { ["type"] = type };
        if (fields != null) c["fields"] = fields;
        return c;
    }

    private static JObject Ref(string path) => new() { ["ref"] = path };

    private static JArray V(params float[] v)
    {
        // Catches designer arrays of the wrong length, such as a position given as two numbers.
        if (v.Length != 3) throw new AreaSourceException($"A point needs 3 numbers, not {v.Length}.");
        return new JArray(v.Select(x => (object)(double)x).ToArray());
    }

    /// <summary>
    /// Names compare by exact case, so Hoop and hoop count as different.
    /// </summary>
    private static string Unique(HashSet<string> names, string id, string name) =>
        names.Add(name) ? name : throw new AreaSourceException($"{id}: two objects are named {name}.");
}
