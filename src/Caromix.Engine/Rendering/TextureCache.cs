using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>Image files of the resource folder loaded as textures on first use and kept until disposed. Needs a window.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly ResourceLoader _resources;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D?> _textures = new();

    public TextureCache(ResourceLoader resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>The texture at a resource path or a rooted file path (".png" is tried when it has no extension); null, after one warning, when there is none.</summary>
    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var cached)) return cached;
        Texture2D? texture = null;
        var file = Path.HasExtension(path) ? _resources.FindFileOrRooted(path, "") : _resources.FindFileOrRooted(path, "", ".png");
        if (file != null)
        {
            var loaded = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        if (texture == null) _log.Warning($"Texture '{path}' not found in {_resources.Root}; drawing the plain colour.");
        _textures[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
