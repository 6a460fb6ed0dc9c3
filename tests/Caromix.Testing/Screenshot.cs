using System.Numerics;
using Caromix.Engine;
using Raylib_cs;
using Xunit;
using Color = Caromix.Engine.Color;

namespace Caromix.Testing;

/// <summary>Pixels of a PNG, read with y measured from the bottom like screen points.</summary>
public sealed class Screenshot : IDisposable
{
    private readonly Image _image;

    public Screenshot(string path)
    {
        _image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(_image), $"{path} is not a readable PNG");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public Color At(float x, float y)
    {
        var c = Raylib.GetImageColor(_image, (int)x, Height - 1 - (int)y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    public Color At(Vector3 screen) => At(screen.X, screen.Y);

    /// <summary>The distinct colours on a grid with the given step in pixels.</summary>
    public int DistinctColours(int step)
    {
        var colours = new HashSet<Color>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
                colours.Add(At(x, y));
        return colours.Count;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
