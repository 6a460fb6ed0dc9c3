using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Caromix.Engine.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caromix.Engine.Resources;

/// <summary>
/// Loads templates, settings objects and texts by resource path under the resource folder, and caches them.
/// A resource path is relative to the folder, '/'-separated and without extension ("UI/HomeWindow").
/// Paths may come from remote config values, so absolute paths and ".." are refused. <see cref="FindFile"/> turns a
/// resource path into a file for this loader and for the other readers of the folder (textures, fonts, the physics
/// layers).
/// </summary>
public sealed partial class ResourceLoader
{
    private static readonly JsonLoadSettings JsonSettings = new()
    {
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type Type), object> _settings = new();
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<TextResource>> _folders = new(StringComparer.Ordinal);
    // Files being read right now, innermost last: a file that shows up twice includes itself.
    private readonly List<string> _reading = new();

    /// <summary>A loader over the resource folder <paramref name="root"/>.</summary>
    public ResourceLoader(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>Resolves the type names of this loader's templates and settings files.</summary>
    internal TypeResolver Types { get; } = new();

    /// <summary>"Resources" next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The resource folder.</summary>
    public string Root { get; }

    /// <summary>Layer index of a layer name in templates, or null when there is no such layer; a world answers from its <see cref="World.Layers"/>.</summary>
    public Func<string, int?>? LayerResolver { get; set; }

    /// <summary>True when a resource (".json", ".txt" or the exact file) exists at the path.</summary>
    public bool Exists(string path)
    {
        CheckPath(path);
        return FindFile(path, ".json", ".txt", "") != null;
    }

    /// <summary>
    /// The file of a resource path: the path followed by the first of <paramref name="extensions"/> ("" for the
    /// path as it is) that names a file; null when none does, or when the path is refused.
    /// </summary>
    public string? FindFile(string path, params string[] extensions) =>
        path == null || PathProblem(path) != null ? null : FirstFile(FullPath(path), extensions);

    /// <summary>
    /// As <see cref="FindFile"/>, and a rooted path names a file outside the folder too. Images and fonts are named
    /// by code and templates, not by remote config, and tests draw images they have just written.
    /// </summary>
    internal string? FindFileOrRooted(string path, params string[] extensions) =>
        Path.IsPathRooted(path) ? FirstFile(path, extensions) : FindFile(path, extensions);

    /// <summary>The template root at "path.json"; the same instance every time.</summary>
    public GameObject LoadTemplate(string path) =>
        TryLoadTemplate(path, out var template) ? template : throw NotFound("template", path, ".json");

    /// <summary>The template at the path, or false when there is no such file; a broken file still throws.</summary>
    public bool TryLoadTemplate(string path, [NotNullWhen(true)] out GameObject? template)
    {
        CheckPath(path);
        lock (_gate)
        {
            template = FindTemplate(path, out _);
            return template != null;
        }
    }

    /// <summary>
    /// Reads a template made in memory and keeps it under the path, as if its file lay there; a template already
    /// kept under the path stays (a path names one template for the run).
    /// </summary>
    public GameObject AddTemplate(string path, JObject document)
    {
        CheckPath(path);
        lock (_gate)
        {
            if (_templates.TryGetValue(path, out var kept)) return kept;
            _reading.Add(path);
            try
            {
                var root = TemplateReader.ReadTemplate(this, path, document);
                _templates[path] = root;
                return root;
            }
            finally { _reading.RemoveAt(_reading.Count - 1); }
        }
    }

    /// <summary>Forgets a template kept under the path (one made in memory that is no longer needed); false when none was.</summary>
    public bool RemoveTemplate(string path)
    {
        CheckPath(path);
        lock (_gate) return _templates.Remove(path);
    }

    /// <summary>The settings object at "path.json", shared by every caller asking for it as a <typeparamref name="T"/>.</summary>
    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>The settings object at "path.json" as a <paramref name="type"/> (or the type the file names, derived from it).</summary>
    public object Load(Type type, string path) =>
        TryLoad(type, path, out var value) ? value : throw NotFound("settings object", path, ".json");

    /// <summary>The settings object at the path, or false when there is no such file; a broken file still throws.</summary>
    public bool TryLoad<T>(string path, [NotNullWhen(true)] out T? value) where T : class
    {
        var found = TryLoad(typeof(T), path, out var loaded);
        value = (T?)loaded;
        return found;
    }

    /// <summary>The settings object at the path as a <paramref name="type"/>, or false when there is no such file.</summary>
    public bool TryLoad(Type type, string path, [NotNullWhen(true)] out object? value)
    {
        if (type.IsValueType || CopyPlan.IsEngineObjectType(type))
            throw new ArgumentException($"{type.Name} is not a settings type: settings objects are plain classes.", nameof(type));
        CheckPath(path);
        lock (_gate)
        {
            value = FindSettings(path, type, out _);
            return value != null;
        }
    }

    /// <summary>The settings object "Settings/" + the type's name.</summary>
    public T LoadSettings<T>() where T : class => Load<T>("Settings/" + typeof(T).Name);

    /// <summary>The text of "path.json", "path.txt" or the file at exactly the path.</summary>
    public string LoadText(string path)
    {
        CheckPath(path);
        lock (_gate)
        {
            if (_texts.TryGetValue(path, out var cached)) return cached;
            var file = FindFile(path, ".json", ".txt", "") ?? throw NotFound("text", path, ".json, .txt");
            var text = File.ReadAllText(file);
            _texts[path] = text;
            return text;
        }
    }

    /// <summary>Every ".json" and ".txt" file right in the folder, named by file name without extension, in ordinal name order.</summary>
    public IReadOnlyList<TextResource> LoadAllTexts(string folder)
    {
        folder = folder.TrimEnd('/');
        if (folder.Length > 0) CheckPath(folder);
        lock (_gate)
        {
            if (_folders.TryGetValue(folder, out var cached)) return cached;
            var directory = folder.Length == 0 ? Root : FullPath(folder);
            var texts = Directory.Exists(directory)
                ? Directory.EnumerateFiles(directory)
                    .Where(f => Path.GetExtension(f) is ".json" or ".txt")
                    .Select(f => (Name: Path.GetFileNameWithoutExtension(f), File: f))
                    .OrderBy(f => f.Name, StringComparer.Ordinal)
                    .ThenBy(f => f.File, StringComparer.Ordinal)
                    .Select(f => new TextResource(f.Name, File.ReadAllText(f.File)))
                    .ToArray()
                : [];
            _folders[folder] = texts;
            return texts;
        }
    }

    /// <summary>Why a resource path is refused, or null when it is a valid one.</summary>
    internal static string? PathProblem(string path)
    {
        string? why = null;
        if (string.IsNullOrEmpty(path)) why = "is empty";
        else if (path.StartsWith('/') || Path.IsPathRooted(path) || path.Contains(':')) why = "is absolute";
        else if (path.Contains('\\')) why = "contains '\\'";
        else if (path.Contains('\0')) why = "contains a NUL character";
        else
        {
            foreach (var segment in path.Split('/'))
            {
                if (segment == "..") { why = "goes up with '..'"; break; }
                if (segment is "" or ".") { why = "has an empty or '.' segment"; break; }
            }
        }
        return why == null
            ? null
            : $"resource path '{path}' {why}; resource paths are relative to the resource folder, '/'-separated, without '..'";
    }

    private static void CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (PathProblem(path) is { } problem) throw new ArgumentException(char.ToUpperInvariant(problem[0]) + problem[1..] + ".", nameof(path));
    }

    /// <summary>The template at a checked path, or null with why (not found, or it includes itself).</summary>
    internal GameObject? FindTemplate(string path, out string? problem)
    {
        problem = null;
        if (_templates.TryGetValue(path, out var cached)) return cached;
        var file = FindFile(path, ".json");
        if (file == null)
        {
            problem = $"no template at '{path}' ({path}.json)";
            return null;
        }
        if (Includes(path, out problem)) return null;
        _reading.Add(path);
        try
        {
            var root = TemplateReader.ReadTemplate(this, path, ReadJson(path, file));
            _templates[path] = root;
            return root;
        }
        finally { _reading.RemoveAt(_reading.Count - 1); }
    }

    /// <summary>The settings object at a checked path as a <paramref name="type"/>, or null with why.</summary>
    internal object? FindSettings(string path, Type type, out string? problem)
    {
        problem = null;
        if (_settings.TryGetValue((path, type), out var cached)) return cached;
        var file = FindFile(path, ".json");
        if (file == null)
        {
            problem = $"no settings object at '{path}' ({path}.json)";
            return null;
        }
        if (Includes(path, out problem)) return null;
        _reading.Add(path);
        try
        {
            var document = ReadJson(path, file);
            var concrete = TemplateReader.SettingsType(this, path, document, type);
            // Asked for by its base type and by its own type, a file still gives one shared object.
            if (!_settings.TryGetValue((path, concrete), out var value))
            {
                value = TemplateReader.ReadSettings(this, path, document, concrete);
                _settings[(path, concrete)] = value;
            }
            _settings[(path, type)] = value;
            return value;
        }
        finally { _reading.RemoveAt(_reading.Count - 1); }
    }

    private bool Includes(string path, out string? problem)
    {
        problem = null;
        var first = _reading.IndexOf(path);
        if (first < 0) return false;
        problem = $"'{path}' includes itself ({string.Join(" -> ", _reading.Skip(first))} -> {path})";
        return true;
    }

    private string FullPath(string path) => Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));

    private static string? FirstFile(string basePath, string[] extensions)
    {
        foreach (var extension in extensions)
            if (File.Exists(basePath + extension)) return basePath + extension;
        return null;
    }

    private JObject ReadJson(string path, string file)
    {
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StreamReader(file)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            token = JToken.ReadFrom(reader, JsonSettings);
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment)
                    throw new JsonReaderException("Additional text after the end of the JSON value.", reader.Path, reader.LineNumber, reader.LinePosition, null);
        }
        catch (JsonReaderException e)
        {
            throw new TemplateException($"{path}.json: line {e.LineNumber}, position {e.LinePosition}: {ReaderLocation().Replace(e.Message, "")}", e);
        }
        return token as JObject ?? throw new TemplateException($"{path}.json: expected a JSON object, got {ValueReader.Describe(token)}");
    }

    private FileNotFoundException NotFound(string what, string path, string extensions) =>
        new($"No {what} at '{path}' ({extensions}) in {Root}.", path);

    // The reader's message ends with its own " Path '…', line n, position m."; ours puts the line first.
    [GeneratedRegex(@"\s*Path '.*', line \d+, position \d+\.$")]
    private static partial Regex ReaderLocation();
}
