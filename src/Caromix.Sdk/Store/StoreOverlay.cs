/*
 * Shows a purchase sheet and reports a single yes or no through an event. Open creates the root
 * object and has Build take an input hold and lay out the shield, texts and two buttons before it
 * returns, so the caller subscribes to the answer on the returned overlay. Both buttons and the
 * destruction of the component lead into Answer, which lets only the first call through.
 * StoreService turns that answer into a recorded purchase or null, and cancels a sheet still open
 * by invoking its cancel button.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Caromix.Sdk.Store;

/// <summary>
/// The store's purchase sheet drawn over the game: a shield that takes every press from the game below, the
/// product with its price, a button that confirms the purchase and one that cancels it. It answers once.
/// </summary>
public sealed class StoreOverlay : Component
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 10000;

    /// <summary>{0}: the price; {1}: the currency.</summary>
    public const string ConfirmCaption = "Buy for {0} {1}";
    public const string CancelCaption = "Cancel";

    private static readonly Color ShieldColor = new(0.02f, 0.02f, 0.05f, 0.85f);
    private static readonly Color SheetColor = new(0.97f, 0.97f, 1f);
    private static readonly Color ConfirmColor = new(0.16f, 0.55f, 0.95f);
    private static readonly Color CancelColor = new(0.45f, 0.45f, 0.52f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.18f);

    /// <summary>
    /// Held from Build until OnDestroy, so the input hold lasts as long as the sheet, however it
    /// goes away.
    /// </summary>
    private IDisposable? _hold;
    private bool _answered;

    /// <summary>The player's answer: true for the purchase confirmed.</summary>
    public event Action<bool>? Answered;

    /// <summary>
    /// Null until Build has run; Open runs it before handing the overlay out.
    /// </summary>
    public Button ConfirmButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;

    /// <summary>
    /// Already true while the Answered handlers run, since the flag is set before they are called.
    /// </summary>
    public bool IsOver => _answered || IsDestroyed;

    /// <summary>Opens the sheet for the product at its price.</summary>
    public static StoreOverlay Open(World world, string title, string price, string currency)
    {
        var root = world.CreateObject("StorePurchase");
        // Losing the root to a scene unload would count as a cancel, because OnDestroy answers
        // false.
        world.KeepAcrossUnloads(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var overlay = root.AddComponent<StoreOverlay>();
        overlay.Build(title, price, currency);
        return overlay;
    }

    protected override void OnDestroy()
    {
        _hold?.Dispose();
        _hold = null;
        // Tells a waiting caller "no" when the sheet is destroyed unanswered; after a button's
        // answer this call does nothing.
        Answer(false);
    }

    private void Answer(bool confirmed)
    {
        if (_answered) return;
        // Set before the event and the destroy, as both can lead back here: destroying the object
        // runs OnDestroy, which calls Answer(false).
        _answered = true;
        Answered?.Invoke(confirmed);
        // Skipped when the object's own destruction brought the call here.
        if (!GameObject.IsDestroyed) World.Destroy(GameObject);
    }

    private void Build(string title, string price, string currency)
    {
        _hold = World.Input.HoldInput();
        var world = World;
        Image(Rect(world, Transform, "Shield", Vector2.Zero, Vector2.One), ShieldColor, 0f);

        // Child anchors are fractions of this sheet: Confirm's 0.24 to 0.42 is about 0.11 to 0.19
        // of the canvas height.
        var sheet = Rect(world, Transform, "Sheet", new Vector2(0f, 0f), new Vector2(1f, 0.45f));
        Image(sheet, SheetColor, 56f);
        Label(world, sheet.Transform, "Store", new Vector2(0f, 0.84f), new Vector2(1f, 0.97f), "Store (stand-in)", 44f);
        Label(world, sheet.Transform, "Title", new Vector2(0f, 0.62f), new Vector2(1f, 0.84f), title, 84f);
        Label(world, sheet.Transform, "Price", new Vector2(0f, 0.48f), new Vector2(1f, 0.62f), price + " " + currency, 64f);

        var confirm = Rect(world, sheet.Transform, "Confirm", new Vector2(0.1f, 0.24f), new Vector2(0.9f, 0.42f));
        Image(confirm, ConfirmColor, 48f);
        ConfirmButton = confirm.GameObject.AddComponent<Button>();
        ConfirmButton.OnClick.AddListener(() => Answer(true));
        Label(world, confirm.Transform, "Caption", Vector2.Zero, Vector2.One, string.Format(ConfirmCaption, price, currency), 60f, Color.White);

        var cancel = Rect(world, sheet.Transform, "Cancel", new Vector2(0.25f, 0.05f), new Vector2(0.75f, 0.19f));
        Image(cancel, CancelColor, 40f);
        CancelButton = cancel.GameObject.AddComponent<Button>();
        CancelButton.OnClick.AddListener(() => Answer(false));
        Label(world, cancel.Transform, "Caption", Vector2.Zero, Vector2.One, CancelCaption, 52f, Color.White);
    }

    private static RectTransform Rect(World world, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // No size beyond the anchors, so the rectangle fills exactly the span between them.
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static void Image(RectTransform rect, Color color, float cornerRadius)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
    }

    private static void Label(World world, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, string text, float size, Color? color = null)
    {
        var label = Rect(world, parent, name, anchorMin, anchorMax).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color ?? Ink;
        // Captions lie over their buttons and must let the press through to them.
        label.RaycastTarget = false;
    }
}
