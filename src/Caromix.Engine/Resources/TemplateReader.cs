using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Caromix.Engine.Resources;

/// <summary>
/// Reads one template or settings file. A template is one JSON object for its root:
/// <code>
/// { "name": "Ball", "active": true, "tag": "Untagged", "layer": 3 or "Ball",
///   "position": [0,1,0], "rotation": [0,90,0] (Euler degrees) or [x,y,z,w] (quaternion), "scale": [1,1,1] or 2,
///   "components": [ { "type": "Full.Namespace.TypeName" or "TypeName", "enabled": true, "fields": { "speed": 3 } } ],
///   "children": [ { ... }, { "template": "Other/Path", "name": "Hoop2", "position": [1,0,0] } ] }
/// </code>
/// Every key is optional; the root's name defaults to the file name. A child with "template" is a copy of that
/// template's root, and takes only name, active, tag, layer, layerWithChildren, position, rotation and scale as
/// overrides; "layerWithChildren" puts the copy's root and every object under it on that layer. Layer names go
/// through <see cref="ResourceLoader.LayerResolver"/>.
/// A settings object is <c>{ "type": "Optional.Type.Name", "fields": { ... } }</c>; the type, when given, is the
/// requested type or one derived from it.
/// Field values: numbers, true/false, strings, enum names ("A, B" for flags) or integers, vectors [x, y(, z, w)] or
/// {"x": ...}, quaternions [x, y, z, w] or {"euler": [x, y, z]}, colours "#RRGGBB(AA)" or [r, g, b(, a)], curves
/// {"keys": [[t, v], [t, v, in, out]]}, arrays for lists and arrays, objects for [Serializable] classes and structs,
/// {"ref": "A/B"} for an object of this template by its path of names from the root ("" is the root), its
/// transform or its first component of the field's type, {"template": "Path"} for another template's root or its
/// component, {"asset": "Path"} for a shared settings object, and null.
/// </summary>
internal sealed class TemplateReader
{
    private static readonly string[] ObjectKeys = ["name", "active", "tag", "layer", "position", "rotation", "scale", "components", "children", "template"];
    private static readonly string[] CopyKeys = ["template", "name", "active", "tag", "layer", "layerWithChildren", "position", "rotation", "scale"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];
    private static readonly string[] SettingsKeys = ["type", "fields"];

    private readonly ResourceLoader _loader;
    private readonly string _path;
    private readonly string _file;
    private readonly List<(Component Component, JObject Fields, string ObjectPath)> _pending = new();
    private GameObject? _root;

    private TemplateReader(ResourceLoader loader, string path)
    {
        _loader = loader;
        _path = path;
        _file = path + ".json";
    }

    /// <summary>Builds the template: first every object and component, then the fields, so references find all of them.</summary>
    public static GameObject ReadTemplate(ResourceLoader loader, string path, JObject document)
    {
        var reader = new TemplateReader(loader, path);
        var root = reader.ReadObject(document, null, null);
        foreach (var (component, fields, objectPath) in reader._pending)
        {
            var name = component.GetType().Name;
            new ValueReader(loader, root, (field, detail) => reader.Fail(objectPath, name, $"field '{field}'", detail)).Fill(component, fields);
        }
        return root;
    }

    /// <summary>The type a settings file describes when <paramref name="requested"/> is asked for.</summary>
    public static Type SettingsType(ResourceLoader loader, string path, JObject document, Type requested)
    {
        var reader = new TemplateReader(loader, path);
        reader.CheckKeys(document, SettingsKeys, null, "a settings object");
        if (document["type"] is not { } typeToken)
        {
            if (requested.IsAbstract || requested.IsInterface) throw reader.Fail(null, null, null, $"\"type\" is needed: {requested.Name} is abstract");
            return requested;
        }
        if (typeToken.Type != JTokenType.String) throw reader.Fail(null, null, "key 'type'", $"expected a type name, got {ValueReader.Describe(typeToken)}");
        return loader.Types.Resolve((string)typeToken!, requested, "settings type", out var error) ?? throw reader.Fail(null, null, null, error!);
    }

    /// <summary>A new settings object of <paramref name="type"/> with the file's fields.</summary>
    public static object ReadSettings(ResourceLoader loader, string path, JObject document, Type type)
    {
        var reader = new TemplateReader(loader, path);
        object instance;
        try { instance = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { throw reader.Fail(null, null, null, $"{type.Name} has no parameterless constructor"); }
        if (document["fields"] is { } fields)
        {
            if (fields is not JObject fieldObject) throw reader.Fail(null, null, "key 'fields'", $"expected an object, got {ValueReader.Describe(fields)}");
            new ValueReader(loader, null, (field, detail) => reader.Fail(null, null, $"field '{field}'", detail)).Fill(instance, fieldObject);
        }
        return instance;
    }

    private GameObject ReadObject(JObject node, GameObject? parent, string? parentPath)
    {
        var name = node["name"] is { } nameToken
            ? nameToken.Type == JTokenType.String ? (string)nameToken! : throw Fail(Join(parentPath, "?"), null, "key 'name'", $"expected a string, got {ValueReader.Describe(nameToken)}")
            : null;
        var copyOf = node["template"];
        // Until the object exists, errors name it as written, else by the template it copies.
        var here = Join(parentPath, name ?? (copyOf is JValue { Type: JTokenType.String } p ? LastSegment((string)p!) : parent == null ? LastSegment(_path) : "GameObject"));
        CheckKeys(node, copyOf != null ? CopyKeys : ObjectKeys, here, copyOf != null ? "an object copied from a template" : "an object");

        GameObject go;
        if (copyOf != null)
        {
            if (copyOf.Type != JTokenType.String) throw Fail(here, null, "key 'template'", $"expected a resource path, got {ValueReader.Describe(copyOf)}");
            var path = (string)copyOf!;
            if (ResourceLoader.PathProblem(path) is { } problem) throw Fail(here, null, "key 'template'", problem);
            var template = _loader.FindTemplate(path, out var missing) ?? throw Fail(here, null, "key 'template'", missing!);
            go = ObjectCloner.CloneTemplate(template);
            if (name != null) go.Name = name;
        }
        else go = GameObject.CreateTemplate(name ?? (parent == null ? LastSegment(_path) : "GameObject"));

        var objectPath = Join(parentPath, go.Name);
        if (parent == null) _root = go;
        else go.Transform.AttachClone(parent.Transform);
        var values = new ValueReader(_loader, null, (field, detail) => Fail(objectPath, null, $"key '{field}'", detail));

        if (node["tag"] is { } tag) go.Tag = values.Read(tag, typeof(string), "tag") as string ?? throw Fail(objectPath, null, "key 'tag'", "a tag cannot be null");
        if (node["layer"] is { } layer) go.Layer = ReadLayer(layer, objectPath, "layer");
        if (node["layerWithChildren"] is { } treeLayer) SetLayerWithChildren(go.Transform, ReadLayer(treeLayer, objectPath, "layerWithChildren"));
        if (node["active"] is { } active) go.SetActive((bool)values.Read(active, typeof(bool), "active")!);
        var t = go.Transform;
        if (node["position"] is { } position) t.LocalPosition = (Vector3)values.Read(position, typeof(Vector3), "position")!;
        if (node["rotation"] is { } rotation) t.LocalRotation = ReadRotation(rotation, values, objectPath);
        if (node["scale"] is { } scale)
            t.LocalScale = scale.Type is JTokenType.Integer or JTokenType.Float
                ? new Vector3((float)values.Read(scale, typeof(float), "scale")!)
                : (Vector3)values.Read(scale, typeof(Vector3), "scale")!;

        if (node["components"] is { } components)
        {
            if (components is not JArray list) throw Fail(objectPath, null, "key 'components'", $"expected an array, got {ValueReader.Describe(components)}");
            foreach (var entry in list) ReadComponent(entry, go, objectPath);
        }
        if (node["children"] is { } children)
        {
            if (children is not JArray list) throw Fail(objectPath, null, "key 'children'", $"expected an array, got {ValueReader.Describe(children)}");
            foreach (var child in list)
            {
                if (child is not JObject childObject) throw Fail(objectPath, null, "key 'children'", $"expected objects, got {ValueReader.Describe(child)}");
                ReadObject(childObject, go, objectPath);
            }
        }
        return go;
    }

    private void ReadComponent(JToken entry, GameObject go, string objectPath)
    {
        if (entry is not JObject node) throw Fail(objectPath, null, "key 'components'", $"expected objects, got {ValueReader.Describe(entry)}");
        var typeName = node["type"] is JValue { Type: JTokenType.String } typeToken ? (string)typeToken! : null;
        if (typeName == null) throw Fail(objectPath, null, null, "a component needs a \"type\" name");
        CheckKeys(node, ComponentKeys, objectPath, "a component", typeName);
        var type = _loader.Types.Resolve(typeName, typeof(Component), "component type", out var error)
            ?? throw Fail(objectPath, null, null, error!);
        Component component;
        try { component = go.AddComponent(type); }
        catch (MissingMethodException) { throw Fail(objectPath, type.Name, null, "the component type has no parameterless constructor"); }
        if (node["enabled"] is { } enabled)
        {
            if (enabled.Type != JTokenType.Boolean) throw Fail(objectPath, type.Name, "key 'enabled'", $"expected true or false, got {ValueReader.Describe(enabled)}");
            component.Enabled = (bool)enabled;
        }
        if (node["fields"] is { } fields)
        {
            if (fields is not JObject fieldObject) throw Fail(objectPath, type.Name, "key 'fields'", $"expected an object, got {ValueReader.Describe(fields)}");
            _pending.Add((component, fieldObject, objectPath));
        }
    }

    private static void SetLayerWithChildren(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayerWithChildren(child, layer);
    }

    private int ReadLayer(JToken token, string objectPath, string key)
    {
        switch (token.Type)
        {
            case JTokenType.Integer:
                var index = (long)token;
                if (index is < 0 or > 31) throw Fail(objectPath, null, $"key '{key}'", $"layer {index} is not in 0..31");
                return (int)index;
            case JTokenType.String:
                var name = (string)token!;
                var resolved = _loader.LayerResolver?.Invoke(name);
                if (resolved == null) throw Fail(objectPath, null, $"key '{key}'", $"unknown layer '{name}'");
                return resolved.Value;
            default:
                throw Fail(objectPath, null, $"key '{key}'", $"expected a layer index or name, got {ValueReader.Describe(token)}");
        }
    }

    private Quaternion ReadRotation(JToken token, ValueReader values, string objectPath)
    {
        if (token is JArray { Count: 3 }) return Euler.ToQuaternion((Vector3)values.Read(token, typeof(Vector3), "rotation")!);
        if (token is JArray { Count: 4 }) return (Quaternion)values.Read(token, typeof(Quaternion), "rotation")!;
        throw Fail(objectPath, null, "key 'rotation'", $"expected [x, y, z] Euler degrees or a quaternion [x, y, z, w], got {ValueReader.Describe(token)}");
    }

    private void CheckKeys(JObject node, string[] allowed, string? objectPath, string what, string? component = null)
    {
        foreach (var property in node.Properties())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw Fail(objectPath, component, null, $"unknown key '{property.Name}' ({what} takes: {string.Join(", ", allowed)})");
    }

    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static string Join(string? parentPath, string name) => parentPath == null ? name : parentPath + "/" + name;

    /// <summary>"File.json: object 'A/B', component 'C', field 'f': detail", leaving out the parts that do not apply.</summary>
    private TemplateException Fail(string? objectPath, string? component, string? member, string detail)
    {
        var parts = new List<string>(3);
        if (objectPath != null) parts.Add($"object '{objectPath}'");
        if (component != null) parts.Add($"component '{component}'");
        if (member != null) parts.Add(member);
        return parts.Count == 0
            ? new TemplateException($"{_file}: {detail}")
            : new TemplateException($"{_file}: {string.Join(", ", parts)}: {detail}");
    }
}
