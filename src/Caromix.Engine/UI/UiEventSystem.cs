using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>
/// The user interface's side of the pointer, one per world (its <see cref="World.UiEvents"/>). It listens to every processed pointer event after the
/// action sets have seen it (so the game's actions see presses on buttons too), finds the topmost graphic under the
/// pointer and sends the UI events: press and release to the first object from the hit upwards with a handler,
/// enter and exit to each object the pointer comes over or leaves, a click when press and release find the same
/// click handler, and drags past <see cref="DragThreshold"/> to the drag handler under the press. Mouse and touch
/// are two pointers, each with its own state.
/// </summary>
public sealed class UiEventSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData[] _pointers = [new(PointerKind.Mouse), new(PointerKind.Touch)];
    private long _registrations;

    internal UiEventSystem(World world)
    {
        _world = world;
        world.Input.PointerEventProcessed += OnPointerEvent;
    }

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The enabled root canvases in draw order: by sort order, then by when they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            var list = new List<Canvas>(_canvases.Count);
            foreach (var c in _canvases)
                if (c.IsActiveAndEnabled && c.IsRootCanvas) list.Add(c);
            list.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Registration.CompareTo(b.Registration));
            return list;
        }
    }

    /// <summary>The pointer of a device, as the handlers see it.</summary>
    public PointerEventData Pointer(PointerKind kind) => _pointers[(int)kind];

    /// <summary>
    /// The raycast targets under a screen point, topmost first: higher canvases first, then later in the hierarchy
    /// first. Inactive objects, disabled graphics, graphics that are not raycast targets, graphics under a canvas
    /// group that does not block raycasts and points outside a graphic's masks are skipped; transparent ones are not.
    /// </summary>
    public List<UiRaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<UiRaycastResult>();
        Raycast(screenPoint, hits, firstOnly: false);
        return hits;
    }

    /// <summary>Whether any raycast target lies under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Topmost(screenPoint) != null;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        canvas.Registration = ++_registrations;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private UiRaycastResult? Topmost(Vector2 screenPoint)
    {
        var hits = new List<UiRaycastResult>(1);
        Raycast(screenPoint, hits, firstOnly: true);
        return hits.Count > 0 ? hits[0] : null;
    }

    private void Raycast(Vector2 screenPoint, List<UiRaycastResult> hits, bool firstOnly)
    {
        var canvases = Canvases;
        var entries = new List<GraphicEntry>();
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            canvas.UpdateLayout();
            entries.Clear();
            canvas.CollectGraphics(entries);
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                var graphic = entry.Graphic;
                if (!entry.BlocksRaycasts || !graphic.RaycastTarget || !entry.ClipContains(screenPoint) || !graphic.RectTransform.HitTest(screenPoint)) continue;
                hits.Add(new UiRaycastResult(graphic, canvas));
                if (firstOnly) return;
            }
        }
    }

    private void OnPointerEvent(PointerEvent e)
    {
        var data = _pointers[(int)e.Kind];
        data.Delta = e.Position - data.Position;
        data.Position = e.Position;
        var hit = Topmost(e.Position);
        data.CurrentRaycast = hit;
        var over = hit?.GameObject;
        switch (e.Phase)
        {
            case PointerPhase.Press: Press(data, over); break;
            case PointerPhase.Move: Move(data, over); break;
            case PointerPhase.Release: Release(data, over); break;
        }
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        if (data.IsPressed) return;
        data.IsPressed = true;
        data.IsDragging = false;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;
        UpdateHover(data, over);

        var pressed = FindHandler<IPointerDownHandler>(over);
        if (pressed != null) Execute<IPointerDownHandler>(pressed, data, static (h, d) => h.OnPointerDown(d));
        var click = FindHandler<IPointerClickHandler>(over);
        data.PointerPress = pressed ?? click;
        data.PointerClick = click;
        data.PointerDrag = FindHandler<IDragHandler>(over);
    }

    private void Move(PointerEventData data, GameObject? over)
    {
        // A touch is only over something while it presses.
        if (data.Kind == PointerKind.Mouse || data.IsPressed) UpdateHover(data, over);
        if (!data.IsPressed || data.PointerDrag is not { IsDestroyed: false } target) return;
        if (!data.IsDragging)
        {
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < DragThreshold * DragThreshold) return;
            data.IsDragging = true;
            Execute<IBeginDragHandler>(target, data, static (h, d) => h.OnBeginDrag(d));
            // A drag taken by another object ends the press: its button will not click.
            if (data.PointerPress != null && data.PointerPress != target)
            {
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        Execute<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, GameObject? over)
    {
        if (!data.IsPressed) return;
        data.IsPressed = false;
        if (data.PointerPress != null) Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var click = FindHandler<IPointerClickHandler>(over);
        if (data.EligibleForClick && data.PointerClick != null && data.PointerClick == click)
            Execute<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        if (data.IsDragging && data.PointerDrag != null) Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        UpdateHover(data, data.Kind == PointerKind.Touch ? null : over);
    }

    // Exits the objects the pointer left and enters those it came over, up to the ones that hold both.
    private void UpdateHover(PointerEventData data, GameObject? over)
    {
        var old = data.PointerEnter;
        if (old == over) return;
        var common = CommonAncestor(old, over);
        for (var t = old?.Transform; t != null && t.GameObject != common; t = t.Parent)
            Execute<IPointerExitHandler>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
        data.PointerEnter = over;
        for (var t = over?.Transform; t != null && t.GameObject != common; t = t.Parent)
            Execute<IPointerEnterHandler>(t.GameObject, data, static (h, d) => h.OnPointerEnter(d));
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.Transform; ta != null; ta = ta.Parent)
            for (var tb = b.Transform; tb != null; tb = tb.Parent)
                if (ta == tb) return ta.GameObject;
        return null;
    }

    private static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go.IsDestroyed) return;
        // Handlers may add or remove components.
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { _world.Log.Error($"UI event handler {c} failed: {e.Message}", e); }
        }
    }
}
