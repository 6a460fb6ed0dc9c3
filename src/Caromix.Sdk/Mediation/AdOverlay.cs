using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Caromix.Sdk.Mediation;

/// <summary>
/// A full-screen ad drawn over the game: a shield over the whole screen that takes every press, so nothing of the
/// game below gets one (nor a key); the ad's card, which counts a click; and a close button. A rewarded ad counts down its
/// seconds of real time and then <see cref="Finished"/>; its close button skips it. An interstitial that closes by
/// itself finishes after its seconds too.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 10000;

    public const string CloseCaption = "Close";
    public const string SkipCaption = "Skip";

    /// <summary>{0}: whole seconds left.</summary>
    public const string RewardCountdownText = "Reward in {0}";

    private static readonly Color ShieldColor = new(0.02f, 0.02f, 0.05f, 0.93f);
    private static readonly Color CardColor = new(0.96f, 0.58f, 0.18f);
    private static readonly Color ButtonColor = new(0.12f, 0.12f, 0.16f, 0.95f);

    private bool _countsDown;
    private bool _ended;
    private IDisposable? _hold;

    /// <summary>The player pressed the close (or skip) button.</summary>
    public event Action? ClosedByPlayer;

    /// <summary>The player pressed the ad's card.</summary>
    public event Action? Clicked;

    /// <summary>The seconds have run out: a rewarded ad has been watched, an interstitial that closes by itself is over.</summary>
    public event Action? Finished;

    public MediationAdFormat Format { get; private set; }

    /// <summary>Real seconds left of the countdown.</summary>
    public float Remaining { get; private set; }

    public Button CloseButton { get; private set; } = null!;
    public Button Card { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;

    /// <summary>Whether the overlay has finished or been closed.</summary>
    public bool IsOver => _ended || IsDestroyed;

    /// <summary>Opens an overlay for an ad of the format at the placement.</summary>
    public static AdOverlay Open(World world, MediationAdFormat format, string? placement, float seconds, bool countsDown)
    {
        var root = world.CreateObject("MediationAd");
        world.KeepAcrossUnloads(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Build(format, placement, seconds, countsDown);
        return overlay;
    }

    /// <summary>Takes the overlay off the screen; it raises nothing more.</summary>
    public void Close()
    {
        _ended = true;
        if (!GameObject.IsDestroyed) World.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        _hold?.Dispose();
        _hold = null;
    }

    protected override void Update()
    {
        if (_ended || !_countsDown) return;
        Remaining = MathF.Max(0f, Remaining - World.Time.UnscaledDeltaTime);
        ShowCountdown();
        if (Remaining > 0f) return;
        _ended = true;
        Finished?.Invoke();
    }

    private void Build(MediationAdFormat format, string? placement, float seconds, bool countsDown)
    {
        Format = format;
        _hold = World.Input.HoldInput();
        Remaining = MathF.Max(0f, seconds);
        _countsDown = countsDown;
        var world = World;

        var shield = Rect(world, Transform, "Shield", Vector2.Zero, Vector2.One);
        AddImage(shield, ShieldColor, 0f);

        var card = Rect(world, Transform, "Card", new Vector2(0.08f, 0.25f), new Vector2(0.92f, 0.75f));
        AddImage(card, CardColor, 48f);
        Card = card.GameObject.AddComponent<Button>();
        Card.OnClick.AddListener(() => { if (!IsOver) Clicked?.Invoke(); });
        var kind = format == MediationAdFormat.Rewarded ? "Rewarded ad" : "Interstitial ad";
        Label(world, card.Transform, "Title", new Vector2(0f, 0.55f), new Vector2(1f, 0.9f), "Stand-in ad", 110f);
        Label(world, card.Transform, "Kind", new Vector2(0f, 0.3f), new Vector2(1f, 0.5f), kind + (placement != null ? " · " + placement : ""), 54f);
        Countdown = Label(world, card.Transform, "Countdown", new Vector2(0f, 0.08f), new Vector2(1f, 0.28f), "", 64f);

        var close = Rect(world, Transform, "Close", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(260f, 130f));
        AddImage(close, ButtonColor, 30f);
        CloseButton = close.GameObject.AddComponent<Button>();
        CloseButton.OnClick.AddListener(OnClose);
        Label(world, close.Transform, "Caption", Vector2.Zero, Vector2.One, format == MediationAdFormat.Rewarded ? SkipCaption : CloseCaption, 56f);
        ShowCountdown();
    }

    private void OnClose()
    {
        if (IsOver) return;
        _ended = true;
        ClosedByPlayer?.Invoke();
    }

    private void ShowCountdown()
    {
        if (Format == MediationAdFormat.Rewarded) Countdown.Value = string.Format(RewardCountdownText, (int)MathF.Ceiling(Remaining));
    }

    private static RectTransform Rect(World world, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2? pivot = null, Vector2? position = null, Vector2? size = null)
    {
        var rect = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        rect.SizeDelta = size ?? Vector2.Zero;
        return rect;
    }

    private static void AddImage(RectTransform rect, Color color, float cornerRadius)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
    }

    private static Text Label(World world, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, string text, float size)
    {
        var label = Rect(world, parent, name, anchorMin, anchorMax).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }
}
