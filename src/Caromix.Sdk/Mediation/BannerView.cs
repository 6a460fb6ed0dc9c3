/*
 * Builds a banner as a root object that carries the canvas, with a child rect holding the image
 * and, for a served unit, a text label. Create wires the fields, sizes the rect once and hands the
 * root back inactive; activating or deactivating that root is how the banner is shown and hidden.
 * Update sizes it again, so it follows changes of screen density or canvas scale.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Caromix.Sdk.Mediation;

/// <summary>A 320 x 50 dp banner at its screen position, drawn over the game and under full-screen ads; hidden until shown.</summary>
public sealed class BannerView : Component
{
    public const int SortOrder = AdOverlay.SortOrder - 1;

    private Canvas _canvas = null!;
    private RectTransform _rect = null!;
    private Image _image = null!;

    public string AdUnitId { get; private set; } = "";

    /// <summary>Whether the backend serves the unit: a banner of an unknown unit stays empty.</summary>
    public bool Fills { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    public Image Image => _image;

    internal static BannerView Create(World world, string adUnitId, BannerPosition position, bool fills)
    {
        var root = world.CreateObject("MediationBanner");
        world.KeepAcrossUnloads(root);
        root.AddComponent<RectTransform>();
        var view = root.AddComponent<BannerView>();
        view._canvas = root.AddComponent<Canvas>();
        view._canvas.SortOrder = SortOrder;
        view.AdUnitId = adUnitId;
        view.Fills = fills;
        view._rect = world.CreateObject("Banner", root.Transform).AddComponent<RectTransform>();
        var bottom = position == BannerPosition.BottomCenter;
        // Anchors and pivot share one point, which pins the banner to the middle of its edge:
        // (0.5, 0) at the bottom, (0.5, 1) for any other position.
        view._rect.AnchorMin = view._rect.AnchorMax = view._rect.Pivot = new Vector2(0.5f, bottom ? 0f : 1f);
        view._image = view._rect.GameObject.AddComponent<Image>();
        view._image.Color = Color.Clear;
        if (fills)
        {
            var label = world.CreateObject("Label", view._rect.Transform).AddComponent<RectTransform>();
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            var text = label.GameObject.AddComponent<Text>();
            text.Value = "Stand-in banner";
            text.FontSize = 36f;
            text.Color = new Color(0.1f, 0.1f, 0.1f);
            text.RaycastTarget = false;
            view._image.Color = new Color(0.93f, 0.93f, 0.88f);
        }
        // Needs _canvas and _rect, so it comes after both are assigned.
        view.Resize();
        root.SetActive(false);
        return view;
    }

    internal void SetBackground(Color color)
    {
        // The creative covers the background; an empty banner shows only it.
        if (!Fills) _image.Color = color;
    }

    protected override void Update() => Resize();

    private void Resize()
    {
        var scale = _canvas.ScaleFactor;
        var dp = World.Screen.Dpi / 160f;
        // Turns dp into pixels, then into canvas units: at 320 dpi dp is 2, so a scale of 1 gives
        // 640 x 100 and a scale of 2 gives 320 x 50.
        _rect.SizeDelta = new Vector2(320f * dp / scale, 50f * dp / scale);
        _rect.AnchoredPosition = Vector2.Zero;
    }
}
