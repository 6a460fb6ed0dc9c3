using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>
/// TrueType fonts loaded from the resource folder at a few atlas sizes, kept until disposed. A text is drawn from
/// the smallest atlas at least as tall as it, so small and large text both stay sharp. Needs a window.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>The bundled font, by resource path.</summary>
    public const string DefaultFont = "Fonts/Quicksand-Bold.ttf";

    private static readonly int[] AtlasSizes = [32, 64, 128];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly ResourceLoader _resources;
    private readonly Log _log;
    private readonly Dictionary<(string Path, int Size), Font> _fonts = new();
    private readonly HashSet<string> _missing = new();

    public FontCache(ResourceLoader resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>The font for text of <paramref name="pixelSize"/>; Raylib's built-in font when the file is missing.</summary>
    internal Font Get(string path, float pixelSize)
    {
        var size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
        {
            if (s >= pixelSize) { size = s; break; }
        }
        if (_fonts.TryGetValue((path, size), out var font)) return font;

        var file = _resources.FindFileOrRooted(path, "");
        if (file == null)
        {
            if (_missing.Add(path)) _log.Warning($"Font '{path}' not found in {_resources.Root}; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        font = Raylib.LoadFontEx(file, size, Codepoints, Codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _fonts[(path, size)] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }

    // Printable ASCII, Latin-1 and the typographic marks game texts use.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }
}
