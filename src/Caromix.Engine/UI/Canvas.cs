using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>
/// The root of a screen overlay: its rectangle is the whole screen measured in reference pixels, so a layout made
/// for the 1080 x 1920 reference fits any window. The scale factor blends the width and height ratios in log space
/// (<see cref="MatchWidthOrHeight"/>: 0 follows the width, 1 the height). Canvases draw after the scene, lower
/// <see cref="SortOrder"/> first (ties: the one enabled earlier first); inside one, the hierarchy order decides, later
/// siblings on top. A canvas under another canvas is part of that one and its sort order is not used.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen the layouts are made for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [SerializeField] private Vector2 referenceResolution = DefaultReferenceResolution;
    [SerializeField] private float matchWidthOrHeight = 0.5f;

    private Screen? _subscribed;

    /// <summary>Draw order among canvases: higher draws later, on top, and is hit-tested first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size, in reference pixels, the layout is made for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; UpdateLayout(); }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between them a blend in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set { matchWidthOrHeight = Math.Clamp(value, 0f, 1f); UpdateLayout(); }
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            var world = GameObject.World;
            var r = referenceResolution;
            if (world == null || r.X <= 0f || r.Y <= 0f) return 1f;
            // Layout asks many times a frame; the logarithms are worked out again only when an input changed.
            var inputs = (world.Screen.Width, world.Screen.Height, r, matchWidthOrHeight);
            if (_scaleInputs == inputs) return _scale;
            var logWidth = Math.Log2(world.Screen.Width / r.X);
            var logHeight = Math.Log2(world.Screen.Height / r.Y);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            _scale = (float)Math.Pow(2, logWidth + (logHeight - logWidth) * match);
            _scaleInputs = inputs;
            return _scale;
        }
    }

    private (float, float, Vector2, float)? _scaleInputs;
    private float _scale;

    /// <summary>The screen's size in reference pixels: the size of the canvas rectangle.</summary>
    public Vector2 Size => GameObject.World is { } world ? world.Screen.Size / ScaleFactor : referenceResolution;

    /// <summary>True unless the canvas lies under another canvas.</summary>
    public bool IsRootCanvas => Transform.Parent == null || RootOf(Transform.Parent) == null;

    /// <summary>Order of enabling, the tie-break between equal sort orders.</summary>
    internal long Registration { get; set; }

    /// <summary>The topmost canvas on <paramref name="t"/> or above it.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x != null; x = x.Parent)
            if (x.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    protected internal override void OnEnable()
    {
        World.UiEvents.Register(this);
        _subscribed = World.Screen;
        _subscribed.Resized += OnResized;
        UpdateLayout();
    }

    protected internal override void OnDisable()
    {
        World.UiEvents.Unregister(this);
        if (_subscribed != null) _subscribed.Resized -= OnResized;
        _subscribed = null;
    }

    // Game code of the frame has run: later readers of UI transforms see its layout changes.
    protected internal override void LateUpdate() => UpdateLayout();

    private void OnResized(Screen screen) => UpdateLayout();

    /// <summary>
    /// Brings the canvas transform and every rectangle under it up to date with the screen and their settings; it
    /// runs on enabling, on screen resizes, after the late updates, before hit-testing and before drawing.
    /// </summary>
    public void UpdateLayout()
    {
        if (GameObject.World == null || !IsRootCanvas) return;
        SyncTransform();
        RectTransform.LayOutUnder(this);
    }

    /// <summary>Places the canvas transform on the screen's centre at the scale factor, unturned.</summary>
    internal void SyncTransform()
    {
        var world = GameObject.World;
        if (world == null || !IsRootCanvas) return;
        var s = ScaleFactor;
        var centre = new Vector3(world.Screen.Width / 2f, world.Screen.Height / 2f, 0f);
        var t = Transform;
        var parent = t.Parent;
        var scale = parent == null ? new Vector3(s) : new Vector3(s) / NonZero(parent.LossyScale);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (parent == null)
        {
            if (t.LocalPosition != centre) t.LocalPosition = centre;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            if (t.Position != centre) t.Position = centre;
        }
    }

    private static Vector3 NonZero(Vector3 v) =>
        new(MathF.Abs(v.X) < 1e-12f ? 1f : v.X, MathF.Abs(v.Y) < 1e-12f ? 1f : v.Y, MathF.Abs(v.Z) < 1e-12f ? 1f : v.Z);

    /// <summary>The active, enabled graphics of this canvas in draw order, with the alpha and raycast blocking of their canvas groups.</summary>
    internal void CollectGraphics(List<GraphicEntry> into) => Collect(GameObject, 1f, true, null, into);

    private static void Collect(GameObject go, float alpha, bool blocksRaycasts, ScreenRect? clip, List<GraphicEntry> into)
    {
        if (!go.ActiveInHierarchy) return;
        // By index, as in the layout: this runs for every drawn frame and every hit test.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                blocksRaycasts &= group.BlocksRaycasts;
            }
            else if (components[i] is RectMask mask && mask.IsActiveAndEnabled && go.GetComponent<RectTransform>() is { } rect)
                clip = Overlap(clip, rect.ScreenBounds());
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
                into.Add(new GraphicEntry(graphic, alpha, blocksRaycasts) { Clip = clip });
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, alpha, blocksRaycasts, clip, into);
    }

    private static ScreenRect Overlap(ScreenRect? outer, ScreenRect inner)
    {
        if (outer is not { } o) return inner;
        var x = MathF.Max(o.X, inner.X);
        var y = MathF.Max(o.Y, inner.Y);
        return new ScreenRect(x, y, MathF.Max(0f, MathF.Min(o.XMax, inner.XMax) - x), MathF.Max(0f, MathF.Min(o.YMax, inner.YMax) - y));
    }
}
