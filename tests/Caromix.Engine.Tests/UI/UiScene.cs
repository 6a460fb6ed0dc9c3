/*
 * Gives the UI tests a ready world, short ways to build rectangles, images and buttons, and a
 * pointer to drive. The constructor makes the world, sizes the screen and adds the first canvas.
 * Tests then add objects, call the pointer helpers, which also run the world on, and read the
 * results. Disposing the scene disposes the world beneath it.
 */
using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

/// <summary>
/// A headless world with one canvas on a screen of the reference size, so reference pixels are screen pixels, and
/// helpers that place rectangles by their lower-left corner and drive the synthetic pointer a frame at a time.
/// </summary>
public sealed class UiScene : IDisposable
{
    public UiScene(int width = 1080, int height = 1920)
    {
        // Must come first, as World is read through it on the next line.
        Test = new TestWorld();
        World.Screen.Resize(width, height);
        Canvas = AddCanvas("Canvas");
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public Canvas Canvas { get; }
    public UiEventSystem Events => World.UiEvents;

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        // The new canvas has no parent and so is a root. Among equal sort orders the order of
        // these calls decides which lies on top.
        var canvas = World.CreateObject<Canvas>(name);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored at its parent's lower-left corner, placed by its own lower-left corner.</summary>
    public RectTransform Rect(string name, Component parent, float x, float y, float width, float height) =>
        Rect(name, parent.Transform, x, y, width, height);

    public RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = World.CreateObject<RectTransform>(name, parent);
        // With anchors and pivot at zero, the anchored position is the distance between the two
        // lower-left corners, and the size delta is the size itself.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public Image Image(string name, Component parent, float x, float y, float width, float height) =>
        Rect(name, parent, x, y, width, height).GameObject.AddComponent<Image>();

    public Button Button(string name, Component parent, float x, float y, float width, float height)
    {
        var image = Image(name, parent, x, y, width, height);
        // The button shares its object with the image, which gives the pointer something to hit.
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Keeps the order of the raycast, topmost first.
    /// </summary>
    public List<string> HitNames(float x, float y) => Events.RaycastAll(new Vector2(x, y)).Select(h => h.GameObject.Name).ToList();

    public PointerKind Kind
    {
        get => World.Input.Synthetic.Kind;
        set => World.Input.Synthetic.Kind = value;
    }

    public void Press(float x, float y) => Step(p => p.Press(new Vector2(x, y)));
    public void Move(float x, float y) => Step(p => p.Move(new Vector2(x, y)));
    public void Release() => Step(p => p.Release());

    /// <summary>
    /// Takes two steps, so the world sees the press before the release.
    /// </summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    private void Step(Action<SyntheticPointer> act)
    {
        // The pointer is changed before the world runs, so by the time a helper returns its input
        // has been handled and a test can check the outcome directly.
        act(World.Input.Synthetic);
        Test.Frames();
    }

    /// <summary>
    /// Compares position and size one number at a time, so each may be off by the tolerance; the
    /// message gives both rectangles.
    /// </summary>
    public static void Near(ScreenRect expected, ScreenRect actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Here the tolerance limits the straight distance between the points, not each coordinate.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => Test.Dispose();
}
