using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caromix.Engine.Physics;

/// <summary>
/// The 32 physics layers: their names and which pairs of layers collide. Loaded from the settings resource
/// "Settings/PhysicsLayers.json":
/// <code>{ "layers": ["Default", "Interactable", ...], "ignore": [["Ball", "Player"], ...] }</code>
/// "layers" names the layers from index 0 up (at most 32; "" leaves an index unnamed); "ignore" lists pairs of
/// layer names that pass through each other (a name paired with itself makes that layer ignore itself).
/// Every other pair collides.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>Resource path of the layer settings.</summary>
    public const string ResourcePath = "Settings/PhysicsLayers.json";

    private readonly string[] _names = new string[Count];
    private readonly int[] _collides = new int[Count];

    /// <summary>Layers named in index order, with the listed pairs of names not colliding.</summary>
    public PhysicsLayers(IReadOnlyList<string> names, IEnumerable<(string A, string B)>? ignored = null)
    {
        if (names.Count > Count) throw new InvalidDataException($"There are {names.Count} physics layers; at most {Count} are allowed.");
        Array.Fill(_names, "");
        Array.Fill(_collides, LayerMask.All);
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i] ?? "";
            if (name.Length > 0 && Array.IndexOf(_names, name, 0, i) >= 0)
                throw new InvalidDataException($"Physics layer '{name}' is named twice.");
            _names[i] = name;
        }
        foreach (var (a, b) in ignored ?? [])
            IgnoreLayerCollision(Require(a), Require(b));
    }

    /// <summary>Only "Default" on layer 0; every pair collides.</summary>
    public static PhysicsLayers Default => new(["Default"]);

    /// <summary>Reads the layer settings JSON; throws <see cref="InvalidDataException"/> for malformed settings.</summary>
    public static PhysicsLayers Parse(string json)
    {
        JObject root;
        try { root = JObject.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"Physics layer settings are not valid JSON: {e.Message}", e); }

        if (root["layers"] is not JArray layers || layers.Any(l => l.Type != JTokenType.String))
            throw new InvalidDataException("Physics layer settings need \"layers\": an array of names.");
        var ignored = new List<(string, string)>();
        switch (root["ignore"])
        {
            case null:
                break;
            case JArray pairs:
                foreach (var pair in pairs)
                {
                    if (pair is not JArray { Count: 2 } p || p.Any(n => n.Type != JTokenType.String))
                        throw new InvalidDataException($"Each entry of \"ignore\" must be a pair of layer names, not {pair.ToString(Formatting.None)}.");
                    ignored.Add(((string)p[0]!, (string)p[1]!));
                }
                break;
            default:
                throw new InvalidDataException("\"ignore\" in the physics layer settings must be an array of name pairs.");
        }
        return new PhysicsLayers(layers.Select(l => (string)l!).ToArray(), ignored);
    }

    /// <summary>Reads the layer settings file.</summary>
    public static PhysicsLayers Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>The layer settings of the resource folder; only "Default", after a warning, when it has none.</summary>
    public static PhysicsLayers FromResources(ResourceLoader resources, Log log)
    {
        if (resources.FindFile(ResourcePath, "") is { } file) return Load(file);
        log.Warning($"Physics layer settings \"{ResourcePath}\" not found; only the layer \"Default\" exists.");
        return Default;
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_names, name);

    /// <summary>The name of the layer, or "" for an unnamed or invalid index.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public LayerMask GetMask(params string[] names)
    {
        var value = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    /// <summary>True when colliders on the two layers collide (and so meet in triggers).</summary>
    public bool Collide(int a, int b) => (uint)a < Count && (uint)b < Count && (_collides[a] & (1 << b)) != 0;

    /// <summary>Makes the two layers pass through each other, or collide again.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= Count) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers are 0..31.");
        if ((uint)b >= Count) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers are 0..31.");
        if (ignore)
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
        else
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
    }

    private int Require(string name)
    {
        var layer = NameToLayer(name);
        return layer >= 0 ? layer : throw new InvalidDataException($"Unknown physics layer '{name}' in the ignore list.");
    }
}
