using Quillfen.Caromix.Areas;

namespace Caromix.Authoring;

/// <summary>
/// The area sources of a content folder (content/Areas/*.json, their looks in content/Areas/Looks) and the area
/// templates made from them (content/Resources/Levels/Generated), file for file.
/// </summary>
public sealed class AreaFolders(string contentRoot)
{
    public string Sources => Path.Combine(contentRoot, "Areas");
    public string Looks => Path.Combine(Sources, "Looks");
    public string Generated => Path.Combine(contentRoot, "Resources", "Levels", "Generated");

    /// <summary>Every source's template text, by the template file's name, in name order.</summary>
    public SortedDictionary<string, string> Build()
    {
        var looks = new Dictionary<string, AreaSource>(StringComparer.Ordinal);
        var built = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Sources, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var area = AreaSource.Parse(File.ReadAllText(file), file);
            area.Id ??= name;
            if (area.Id != name) throw new AreaSourceException($"{file} names the area {area.Id}; the file's name must be the area's id.");
            if (area.Look is { } lookName)
            {
                if (!looks.TryGetValue(lookName, out var look))
                {
                    var lookFile = Path.Combine(Looks, lookName + ".json");
                    if (!File.Exists(lookFile)) throw new AreaSourceException($"{file}: the look {lookName} has no file {lookFile}.");
                    looks[lookName] = look = AreaSource.Parse(File.ReadAllText(lookFile), lookFile);
                }
                area = area.Over(look);
            }
            built[name + ".json"] = TemplateJson.Write(AreaTemplateWriter.Write(area));
        }
        return built;
    }

    /// <summary>Writes the templates; returns the names of those whose text changed.</summary>
    public List<string> Write()
    {
        var changed = new List<string>();
        Directory.CreateDirectory(Generated);
        foreach (var (name, text) in Build())
        {
            var path = Path.Combine(Generated, name);
            if (File.Exists(path) && File.ReadAllText(path) == text) continue;
            File.WriteAllText(path, text);
            changed.Add(name);
        }
        return changed;
    }

    /// <summary>What differs between the sources and the checked-in templates, one line each; empty when they agree.</summary>
    public List<string> Check()
    {
        var problems = new List<string>();
        var built = Build();
        foreach (var (name, text) in built)
        {
            var path = Path.Combine(Generated, name);
            if (!File.Exists(path)) problems.Add($"{name} is not written yet.");
            else if (File.ReadAllText(path) != text) problems.Add($"{name} differs from what its source makes.");
        }
        foreach (var path in Directory.GetFiles(Generated, "*.json").Order(StringComparer.Ordinal))
            if (!built.ContainsKey(Path.GetFileName(path))) problems.Add($"{Path.GetFileName(path)} has no source in {Sources}.");
        return problems;
    }
}
