using Caromix.Engine.Logging;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>Image files of the resource folder loaded as textures on first use and kept until disposed. Needs a window.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _root;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D?> _textures = new();

    public TextureCache(string resourceRoot, Log log)
    {
        _root = resourceRoot;
        _log = log;
    }

    /// <summary>The texture at a resource path (".png" is tried when it has no extension); null, after one warning, when there is none.</summary>
    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var cached)) return cached;
        Texture2D? texture = null;
        var file = Path.Combine(_root, path);
        if (!File.Exists(file) && !Path.HasExtension(path)) file += ".png";
        if (File.Exists(file))
        {
            var loaded = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        if (texture == null) _log.Warning($"Texture '{path}' not found in {_root}; drawing the plain colour.");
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
