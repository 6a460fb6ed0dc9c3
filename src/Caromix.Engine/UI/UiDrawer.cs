using System.Numerics;
using Caromix.Engine.Rendering;
using Raylib_cs;

namespace Caromix.Engine.UI;

/// <summary>
/// Draws the canvases over the scene with Raylib: canvases in draw order, each one's graphics in hierarchy order,
/// with their canvas groups' alpha. Images are triangle lists through the batch (texture or plain white), texts go
/// through the text drawer, upright in the bounds of their turned rectangle, each clipped by the scissor to its masks.
/// </summary>
internal sealed class UiDrawer
{
    private readonly World _world;
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private readonly List<GraphicEntry> _entries = new();
    private readonly List<Vector2> _triangles = new();
    private readonly List<string> _lines = new();
    private ScreenRect? _clip;

    public UiDrawer(World world, TextDrawer text, TextureCache textures)
    {
        _world = world;
        _text = text;
        _textures = textures;
    }

    public void Draw()
    {
        var canvases = _world.UiEvents.Canvases;
        if (canvases.Count == 0) return;
        // Fill fans and mirroring scales wind either way: draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var canvas in canvases)
            {
                canvas.UpdateLayout();
                _entries.Clear();
                canvas.CollectGraphics(_entries);
                foreach (var entry in _entries)
                {
                    if (!Clip(entry.Clip)) continue;
                    if (entry.Graphic is Image image) DrawImage(image, entry.Alpha);
                    else if (entry.Graphic is Text text) DrawText(text, entry.Alpha);
                }
                Clip(null);
            }
        }
        finally
        {
            if (_clip != null) Raylib.EndScissorMode();
            _clip = null;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    // Sets the scissor to the clip (screen points, y up) when it changes; false when nothing of it is on the screen.
    private bool Clip(ScreenRect? clip)
    {
        if (clip == _clip) return clip is not { } c || (c.Width >= 1f && c.Height >= 1f);
        if (_clip != null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is not { } r) return true;
        if (r.Width < 1f || r.Height < 1f) return false;
        var x = (int)MathF.Floor(r.X);
        var top = (int)MathF.Floor(_world.Screen.Height - r.YMax);
        Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(_world.Screen.Height - r.Y) - top);
        return true;
    }

    private void DrawImage(Image image, float alpha)
    {
        var color = image.DrawColor(alpha);
        if (color.A <= 0f) return;
        image.BuildTriangles(_triangles);
        if (_triangles.Count == 0) return;
        var rect = image.RectTransform.Rect;
        var m = image.Transform.LocalToWorld;
        var height = _world.Screen.Height;
        var texture = image.Sprite is { Length: > 0 } path ? _textures.Get(path)?.Id : null;
        var textureId = texture ?? Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = color.ToBytes();

        // Each triangle goes in as a quad with its last corner twice: the batch's default mode, so the texture set
        // for it is not reset by a change of mode.
        Rlgl.CheckRenderBatchLimit(_triangles.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(r, g, b, a);
        for (var i = 0; i < _triangles.Count; i += 3)
        {
            Vertex(_triangles[i]);
            Vertex(_triangles[i + 1]);
            Vertex(_triangles[i + 2]);
            Vertex(_triangles[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            var s = RectTransform.ToScreen(m, p);
            Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, 1f - (p.Y - rect.Y) / rect.Height);
            Rlgl.Vertex2f(s.X, height - s.Y);
        }
    }

    private void DrawText(Text text, float alpha)
    {
        var color = text.DrawColor(alpha);
        if (color.A <= 0f || text.Value.Length == 0) return;
        var m = text.Transform.LocalToWorld;
        // Line height follows the vertical scale of the canvas and every parent.
        var pixelSize = text.FontSize * new Vector2(m.M21, m.M22).Length();
        if (pixelSize < 1f) return;
        var bounds = text.RectTransform.ScreenBounds();
        var font = text.Font;
        TextWrapping.Lines(text.Value, bounds.Width, text.Wrap, s => _text.Measure(s, pixelSize, font).X, _lines);

        var step = pixelSize * text.LineSpacing;
        var block = pixelSize + step * (_lines.Count - 1);
        var top = text.VerticalAlignment switch
        {
            VerticalAlignment.Top => bounds.YMax,
            VerticalAlignment.Bottom => bounds.Y + block,
            _ => bounds.Center.Y + block / 2f,
        };
        var x = text.Alignment switch
        {
            TextAlignment.Left => bounds.X,
            TextAlignment.Right => bounds.XMax,
            _ => bounds.Center.X,
        };
        for (var i = 0; i < _lines.Count; i++)
            _text.Draw(_lines[i], new Vector2(x, top - pixelSize / 2f - i * step), pixelSize, color, text.Alignment, font);
    }
}
