using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>
/// A rectangle laid out in its parent's rectangle: anchors (fractions of the parent), a pivot (a fraction of itself),
/// the pivot's offset from the anchors, and the size beyond the anchors' span. The world space of a canvas is screen
/// pixels, so the object's transform position is its pivot on the screen and its scale and rotation turn the
/// rectangle about the pivot. The rectangle writes the transform's local x and y; a move of the transform from
/// elsewhere (a tween, a fader) shifts the anchored position by the same amount, and re-parenting keeps the place on
/// the screen. Under an object without a rectangle, the canvas is the parent rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [SerializeField] private Vector2 anchorMin = Half;
    [SerializeField] private Vector2 anchorMax = Half;
    [SerializeField] private Vector2 pivot = Half;
    [SerializeField] private Vector2 anchoredPosition;
    [SerializeField] private Vector2 sizeDelta = new(100f, 100f);

    // What this rectangle last wrote into the transform; anything else there was put by someone else.
    private Vector3 _written;
    private Transform? _writtenParent;
    private bool _hasWritten;

    /// <summary>The parent fraction the lower-left corner is anchored to.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { anchorMin = value; Apply(); }
    }

    /// <summary>The parent fraction the upper-right corner is anchored to.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { anchorMax = value; Apply(); }
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that its position places and it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { pivot = value; Apply(); }
    }

    /// <summary>The pivot's offset from the point the anchors give it, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Absorb();
            return anchoredPosition;
        }
        set
        {
            Absorb();
            anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>The size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { sizeDelta = value; Apply(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - (AnchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - (AnchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Apply();
        }
    }

    /// <summary>Width and height in the parent's units (reference pixels under a canvas).</summary>
    public Vector2 Size => DrivingCanvas() is { } canvas ? canvas.Size : ParentFrame().Size * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle in its own local space, where the pivot is the origin.</summary>
    public ScreenRect Rect
    {
        get
        {
            var size = Size;
            var p = DrivingCanvas() != null ? Half : pivot;
            return new ScreenRect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The screen-pixel bounds of the rectangle as it is drawn (after scale and rotation).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            EnsureLaidOut();
            return ScreenBounds();
        }
    }

    /// <summary>Whether a screen point lies inside the rectangle as it is drawn.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        EnsureLaidOut();
        return HitTest(screenPoint);
    }

    /// <summary>The screen point in the rectangle's local space; false when the rectangle is scaled to nothing.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLaidOut();
        return ToLocal(Transform.LocalToWorld, screenPoint, out local);
    }

    /// <summary>Hit test against the current transforms, for callers that laid the canvas out already.</summary>
    internal bool HitTest(Vector2 screenPoint) =>
        ToLocal(Transform.LocalToWorld, screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The screen bounds from the current transforms, for callers that laid the canvas out already.</summary>
    internal ScreenRect ScreenBounds()
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        var a = ToScreen(m, r.Min);
        var b = ToScreen(m, new Vector2(r.XMax, r.Y));
        var c = ToScreen(m, r.Max);
        var d = ToScreen(m, new Vector2(r.X, r.YMax));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    internal static Vector2 ToScreen(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    // Inverts the plane part of the matrix: UI turns only about the view axis, and the screen has no depth.
    private static bool ToLocal(in Matrix4x4 m, Vector2 p, out Vector2 local)
    {
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        var x = p.X - m.M41;
        var y = p.Y - m.M42;
        local = new Vector2((x * m.M22 - y * m.M21) / det, (y * m.M11 - x * m.M12) / det);
        return true;
    }

    protected internal override void Awake() => Apply();

    /// <summary>Writes the transform's local x and y from the rectangle's settings and its parent's rectangle.</summary>
    internal void Apply()
    {
        if (GameObject?.World == null || IsDestroyed || DrivingCanvas() != null) return;
        Place(ParentFrame());
    }

    /// <summary>
    /// Lays out every rectangle under a root canvas, top down, handing each the frame its parent was given or made,
    /// so no rectangle looks its frame up again through its ancestors.
    /// </summary>
    internal static void LayOutUnder(Canvas canvas)
    {
        var root = (canvas.Size, Half, canvas.Transform);
        LayOutChildren(canvas.Transform, root, root);

        // By index: a foreach over the read-only list would box its enumerator at every node, every frame.
        static void LayOutChildren(Transform t, (Vector2 Size, Vector2 Pivot, Transform? Space) frame, (Vector2, Vector2, Transform?) root)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                // Below a root canvas no canvas drives a rectangle, and an object without a rectangle leaves its children the canvas's frame.
                if (child.GameObject.GetComponent<RectTransform>() is not { } rect)
                {
                    LayOutChildren(child, root, root);
                    continue;
                }
                if (rect.GameObject.World != null && !rect.IsDestroyed) rect.Place(frame);
                LayOutChildren(child, (frame.Size * (rect.anchorMax - rect.anchorMin) + rect.sizeDelta, rect.pivot, child), root);
            }
        }
    }

    private void Place((Vector2 Size, Vector2 Pivot, Transform? Space) frame)
    {
        Absorb();
        var (parentSize, parentPivot, space) = frame;
        var target = AnchorReference(parentSize, parentPivot) + anchoredPosition;
        var current = Transform.LocalPosition;
        var local = FromSpace(space, target, current.Z);
        if (local != current) Transform.LocalPosition = local;
        _written = local;
        _writtenParent = Transform.Parent;
        _hasWritten = true;
    }

    /// <summary>Lays out the rectangles from the canvas down to this one, so its transform is current.</summary>
    internal void EnsureLaidOut()
    {
        if (GameObject?.World == null) return;
        Canvas.RootOf(Transform)?.SyncTransform();
        Walk(Transform);

        static void Walk(Transform t)
        {
            if (t.Parent != null) Walk(t.Parent);
            t.GameObject.GetComponent<RectTransform>()?.Apply();
        }
    }

    // Takes a move of the transform made elsewhere into the anchored position.
    private void Absorb()
    {
        if (!_hasWritten || GameObject?.World == null) return;
        var now = Transform.LocalPosition;
        if (Transform.Parent != _writtenParent)
        {
            // Re-parented: keep the place on the screen, as the transform did.
            var (size, p, space) = ParentFrame();
            anchoredPosition = ToSpace(space, now) - AnchorReference(size, p);
        }
        else if (now.X != _written.X || now.Y != _written.Y)
        {
            var space = LayoutSpace();
            anchoredPosition += ToSpace(space, now) - ToSpace(space, _written);
        }
        else return;
        _written = now;
        _writtenParent = Transform.Parent;
    }

    // Where the anchors put the pivot, relative to the parent rectangle's pivot.
    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        parentSize * (anchorMin + (anchorMax - anchorMin) * pivot - parentPivot);

    private Canvas? DrivingCanvas()
    {
        if (GameObject == null) return null;
        var canvas = GameObject.GetComponent<Canvas>();
        return canvas != null && canvas.IsRootCanvas ? canvas : null;
    }

    /// <summary>The parent rectangle: its size, its pivot and the transform whose local space it lies in (null: the screen).</summary>
    private (Vector2 Size, Vector2 Pivot, Transform? Space) ParentFrame()
    {
        var parent = Transform.Parent;
        if (parent != null && FrameOf(parent) is { } frame) return (frame.Size, frame.Pivot, parent);
        if (parent != null && Canvas.RootOf(parent) is { } canvas) return (canvas.Size, Half, canvas.Transform);
        var world = GameObject.World;
        // Outside any canvas the screen is the parent, at scale 1 from its lower-left corner.
        return (world == null ? Vector2.Zero : world.Screen.Size, Vector2.Zero, null);
    }

    private Transform? LayoutSpace()
    {
        var parent = Transform.Parent;
        if (parent == null) return null;
        if (FrameOf(parent) != null) return parent;
        return Canvas.RootOf(parent)?.Transform;
    }

    private static (Vector2 Size, Vector2 Pivot)? FrameOf(Transform t)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) return (canvas.Size, Half);
        var rect = t.GameObject.GetComponent<RectTransform>();
        return rect == null ? null : (rect.Size, rect.pivot);
    }

    private Vector2 ToSpace(Transform? space, Vector3 local)
    {
        var parent = Transform.Parent;
        if (space == parent) return new Vector2(local.X, local.Y);
        var world = parent == null ? local : parent.TransformPoint(local);
        var p = space == null ? world : space.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private Vector3 FromSpace(Transform? space, Vector2 point, float z)
    {
        var parent = Transform.Parent;
        if (space == parent) return new Vector3(point.X, point.Y, z);
        var world = space == null ? new Vector3(point, 0f) : space.TransformPoint(new Vector3(point, 0f));
        var local = parent == null ? world : parent.InverseTransformPoint(world);
        return new Vector3(local.X, local.Y, z);
    }
}
