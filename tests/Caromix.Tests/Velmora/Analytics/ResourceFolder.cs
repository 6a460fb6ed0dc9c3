using Caromix.Engine.Resources;

namespace Caromix.Tests.Velmora.Analytics;

/// <summary>A resource folder of its own for one test, with copies of shipped resources and others written in.</summary>
public sealed class ResourceFolder : IDisposable
{
    public ResourceFolder() => Directory.CreateDirectory(Root);

    private readonly TempFolder _folder = new();

    public string Root => _folder.Path;

    /// <summary>Copies the shipped ".json" resources of the names.</summary>
    public void CopyShipped(params string[] names)
    {
        foreach (var name in names) File.Copy(Path.Combine(ResourceLoader.DefaultRoot, name + ".json"), Path.Combine(Root, name + ".json"));
    }

    /// <summary>Writes the resource's ".json" file, or removes it for null.</summary>
    public void Replace(string name, string? json)
    {
        var file = Path.Combine(Root, name + ".json");
        if (json == null) File.Delete(file);
        else File.WriteAllText(file, json);
    }

    public void Dispose()
    {
        _folder.Dispose();
    }
}
