using System.Numerics;

namespace Caromix.Engine.Rendering;

/// <summary>The drawing surface: size in pixels, dots per inch and the safe area. Screen space has its origin at the bottom left, y up.</summary>
public sealed class Screen
{
    internal Screen(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; } = 96f;

    /// <summary>The part of the screen not covered by notches and bars, in screen pixels; the whole screen unless set.</summary>
    public ScreenRect SafeArea { get; set; }

    public Vector2 Size => new(Width, Height);

    /// <summary>Raised after the size changes.</summary>
    public event Action<Screen>? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width}x{height}.");
        var full = SafeArea == new ScreenRect(0, 0, Width, Height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        if (full) SafeArea = new ScreenRect(0, 0, width, height);
        Resized?.Invoke(this);
    }
}
