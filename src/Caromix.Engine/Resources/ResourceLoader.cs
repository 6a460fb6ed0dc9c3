using Caromix.Engine.Scenes;

namespace Caromix.Engine.Resources;

/// <summary>Loads templates, settings objects and texts by resource path under the resource folder, and caches them.</summary>
public sealed class ResourceLoader
{
    private readonly World? _world;

    public ResourceLoader(string root, World? world = null)
    {
        Root = Path.GetFullPath(root);
        _world = world;
    }

    /// <summary>"Resources" next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Root { get; }

    /// <summary>The settings object of the type at the resource path, or null when there is none.</summary>
    public object? Load(Type type, string path) => throw new NotImplementedException();

    /// <summary>The template object at the resource path, or null when there is none.</summary>
    public GameObject? LoadTemplate(string path) => throw new NotImplementedException();
}
