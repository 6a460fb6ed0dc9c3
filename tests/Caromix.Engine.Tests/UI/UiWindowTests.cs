/*
 * Draws a results window over a 3D scene in a real window and checks pixels of the screenshot. The
 * test starts ResultsWindow in a separate process, which builds the scene and the UI, runs three
 * frames, and passes back an exit code, the safe area and the picture. The test then samples
 * points worked out from the layout. Layout sizes are in canvas units, two to a screen pixel,
 * while screenshot points are in pixels from the lower-left corner. Moving or resizing an element
 * in BuildWindow therefore means working out its sample points again.
 */
using System.Numerics;
using Caromix.Engine.Hosting;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tests.Hosting;
using Caromix.Engine.UI;
using Caromix.Testing;
using Image = Caromix.Engine.UI.Image;
using Raylib = Raylib_cs.Raylib;

namespace Caromix.Engine.Tests.UI;

/// <summary>Shares the one window collection of this assembly; the window opens in a scenario process of its own.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests(DisplayFixture display)
{
    /// <summary>
    /// Both processes resolve this name, the scenario to write the picture and the test to read it.
    /// </summary>
    private const string Shot = "ui.png";

    private static readonly Color Panel = new(0.15f, 0.2f, 0.45f);
    private static readonly Color Orange = new(1f, 0.55f, 0.1f);
    private static readonly Color Green = new(0.2f, 0.8f, 0.3f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Yellow = new(1f, 0.85f, 0.1f);
    /// <summary>
    /// Magenta and Cyan must stay equal to the byte colours that WriteChecker puts in the texture.
    /// </summary>
    private static readonly Color Magenta = new(1f, 0f, 1f);
    private static readonly Color Cyan = new(0f, 1f, 1f);
    private static readonly Color Sky = new(0.1f, 0.1f, 0.1f);

    /// <summary>
    /// The position is an offset from the parent's centre, in canvas units with y up, provided that
    /// new rects keep centred anchors and pivot; the sample points rely on this.
    /// </summary>
    private static RectTransform Centred(UiScene ui, string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = ui.World.CreateObject<RectTransform>(name, parent);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    private static Image Picture(UiScene ui, string name, Transform parent, float x, float y, float width, float height, Color color)
    {
        var image = Centred(ui, name, parent, x, y, width, height).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Text Label(RectTransform rect, string value, float size, Color color)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    // A results window on a 540 x 960 screen (scale 0.5): the panel covers (70, 180)-(470, 780) in screen pixels.
    private static void BuildWindow(UiScene ui, string checkerPath)
    {
        var canvas = ui.Canvas.Transform;
        var panel = Picture(ui, "Panel", canvas, 0, 0, 800, 1200, Panel);
        // 30 pixels on screen, so the lower-left arc has its centre at (100, 210). The point (72,
        // 182) is about 40 pixels from it and shows sky; (90, 200) is about 14 away and shows the
        // panel.
        panel.CornerRadius = 60;

        var title = ui.World.CreateObject<RectTransform>("Title", panel.Transform);
        title.AnchorMin = new Vector2(0, 1);
        title.AnchorMax = Vector2.One;
        title.Pivot = new Vector2(0.5f, 1);
        title.AnchoredPosition = new Vector2(0, -40);
        // The anchors span the panel's width, so -80 means 80 less than its 800: 720 units, or 360
        // pixels. The title covers x 90 to 450 and y 680 to 760 on screen.
        title.SizeDelta = new Vector2(-80, 160);
        Label(title, "Level complete", 90, Color.White);

        var bar = Picture(ui, "Bar", panel.Transform, 0, 250, 600, 60, Grey);
        var fill = Picture(ui, "Fill", bar.Transform, 0, 0, 600, 60, Green);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The bar covers x 120 to 420 on screen, so 0.6 fills it up to x = 300: the sample at 200
        // is green and the one at 380 grey.
        fill.FillAmount = 0.6f;

        var ring = Picture(ui, "Ring", panel.Transform, -200, -20, 240, 240, Yellow);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0.75f;
        // Half the side of 240 turns the square into a disc, 60 pixels in radius around (170,
        // 470).
        ring.CornerRadius = 120;

        // White leaves the texture's own colours unchanged. The image covers (310, 410) to (430,
        // 530), and its cells meet at (370, 470).
        Picture(ui, "Checker", panel.Transform, 200, -20, 240, 240, Color.White).Sprite = checkerPath;

        var faded = Centred(ui, "Faded", panel.Transform, 0, -250, 160, 160);
        // The alpha is set on the parent only; the red child is opaque itself, so a blended pixel
        // proves that the group's alpha reaches its children.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Picture(ui, "Red", faded.Transform, 0, 0, 160, 160, Color.Red);

        var button = Picture(ui, "Next", panel.Transform, 0, -470, 500, 160, Orange);
        button.CornerRadius = 40;
        button.GameObject.AddComponent<Button>();
        var caption = ui.World.CreateObject<RectTransform>("Caption", button.Transform);
        caption.AnchorMin = Vector2.Zero;
        caption.AnchorMax = Vector2.One;
        // With anchors at the parent's corners, a zero size delta makes the caption exactly as
        // large as the button.
        caption.SizeDelta = Vector2.Zero;
        Label(caption, "Next", 64, new Color(0.1f, 0.1f, 0.15f));
    }

    // A plain sky and a red box in the middle of the screen, behind where the panel goes.
    private static void BuildScene(UiScene ui)
    {
        var camera = ui.World.CreateObject<Camera>("Main Camera");
        camera.GameObject.Tag = Camera.MainCameraTag;
        // Both colours are the same, so a sample of the backdrop does not depend on which of them
        // is drawn there.
        camera.SkyColor = Sky;
        camera.BackgroundColor = Sky;
        camera.Transform.Position = new Vector3(0, 0, -5);
        var box = ui.World.CreateObject<MeshRenderer>("Box");
        box.SharedMaterial = new Material { Color = Color.Red };
    }

    private static string WriteChecker(UiScene ui)
    {
        var path = Path.Combine(ui.Test.DataPath, "checker.png");
        // Cells of 32 in an image of 64 give two by two, with the first colour at the upper left
        // and lower right.
        var image = Raylib.GenImageChecked(64, 64, 32, 32, new Raylib_cs.Color(255, 0, 255, 255), new Raylib_cs.Color(0, 255, 255, 255));
        try { Assert.True(Raylib.ExportImage(image, path)); }
        finally { Raylib.UnloadImage(image); }
        return path;
    }

    /// <summary>
    /// Runs in the scenario process, where the test finds it by name. Its results reach the test
    /// only through Report and the screenshot file, so the keys here must match those read there.
    /// </summary>
    private static void ResultsWindow(ScenarioContext context)
    {
        using var ui = new UiScene(540, 960);
        BuildScene(ui);
        BuildWindow(ui, WriteChecker(ui));
        var host = new WindowHost(ui.World, new WindowHostOptions { Frames = 3, ScreenshotPath = context.PathOf(Shot), Audio = false });

        // Run returns only after its three frames, so the picture is written and the screen is set
        // up by the time the safe area is read.
        context.Report("code", host.Run());
        context.Report("safeArea", ui.World.Screen.SafeArea);
    }

    [WindowFact]
    public void A_window_of_images_texts_a_bar_a_ring_a_texture_and_a_faded_square_is_drawn_over_the_3d_scene()
    {
        // Succeeded comes first, so a scenario that failed is reported as such and not as a
        // missing value or picture.
        using var run = ScenarioProcess.Run(display, typeof(UiWindowTests), nameof(ResultsWindow)).Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        Assert.Equal(new ScreenRect(0, 0, 540, 960), run.Value<ScreenRect>("safeArea"));
        using var shot = new Screenshot(run.PathOf(Shot));
        Close(Sky, shot.At(20, 20), "the sky outside the panel");
        Close(Sky, shot.At(72, 182), "the panel's rounded corner");
        Close(Panel, shot.At(90, 200), "inside the corner's arc");
        Close(Panel, shot.At(270, 660), "the panel between the title and the bar");
        // The red box stands behind this point, in the gap between the disc (up to x = 230) and
        // the texture (from x = 310), so red here would mean the scene was drawn over the UI.
        Close(Panel, shot.At(270, 480), "the panel over the box");

        Close(Green, shot.At(200, 605), "the bar's filled part");
        Close(Grey, shot.At(380, 605), "the bar's empty part");

        // The disc sweeps clockwise from the top over three quarters: all but the upper-left quarter.
        Close(Panel, shot.At(140, 500), "the disc's unfilled quarter");
        Close(Yellow, shot.At(200, 500), "the disc's upper-right quarter");
        Close(Yellow, shot.At(200, 440), "the disc's lower-right quarter");
        Close(Yellow, shot.At(140, 440), "the disc's lower-left quarter");

        // The texture's first row is its top: the upper-left cell is the first colour.
        Close(Magenta, shot.At(340, 500), "the texture's upper-left cell");
        Close(Cyan, shot.At(400, 500), "the texture's upper-right cell");
        Close(Cyan, shot.At(340, 440), "the texture's lower-left cell");

        // Halfway between the panel and red, since an alpha of 0.5 weighs both the same.
        Close(Color.Lerp(Panel, Color.Red, 0.5f), shot.At(270, 355), "the square under a half-transparent group");

        // The button spans x 145 to 395, so x = 160 is 15 pixels inside its left edge, and at
        // mid-height the rounded corners do not matter.
        Close(Orange, shot.At(160, 245), "the button beside its caption");
        // Glyph shapes depend on the font's rasterising, so the text is checked by counting pixels
        // in its area instead of sampling one point.
        Assert.True(Count(shot, 80, 460, 700, 740, c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f) > 150, "the title's white glyphs");
        // The caption's channels add up to 0.35 and the orange button's to 1.65, so the limit of
        // 0.9 separates them, with room for blended edges.
        Assert.True(Count(shot, 200, 340, 230, 260, c => c.R + c.G + c.B < 0.9f) > 60, "the caption's dark glyphs");
    }

    /// <summary>
    /// The upper bounds are exclusive: the title's area is 380 by 40 pixels.
    /// </summary>
    private static int Count(Screenshot shot, int x0, int x1, int y0, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var x = x0; x < x1; x++)
            for (var y = y0; y < y1; y++)
                if (match(shot.At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// The tolerance of 0.05 leaves room for rounding and blending in the rendered colours.
    /// </summary>
    private static void Close(Color expected, Color actual, string what) => ScreenColour.Near(expected, actual, 0.05f, what);

}
