using Caromix.Engine.Resources;

namespace Caromix.Engine.Tests.Resources;

/// <summary>A temporary resource folder that tests write their templates, settings and texts into.</summary>
public sealed class ResourceFolder : IDisposable
{
    private readonly TempFolder _top = new();

    public ResourceFolder()
    {
        Root = Path.Combine(_top.Path, "Resources");
        Directory.CreateDirectory(Root);
        Loader = new ResourceLoader(Root);
    }

    /// <summary>The resource folder; the folder above it holds files no resource path may reach.</summary>
    public string Root { get; }

    public ResourceLoader Loader { get; }

    /// <summary>Writes "path.json".</summary>
    public ResourceFolder Json(string path, string json) => File(path + ".json", json);

    /// <summary>Writes a file at a path relative to the resource folder.</summary>
    public ResourceFolder File(string relativeFile, string text)
    {
        var full = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Writes a file next to the resource folder, outside it.</summary>
    public void Outside(string fileName, string text) => System.IO.File.WriteAllText(Path.Combine(_top.Path, fileName), text);

    public void Dispose()
    {
        _top.Dispose();
    }
}
