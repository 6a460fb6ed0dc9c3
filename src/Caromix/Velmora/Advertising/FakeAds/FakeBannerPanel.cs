using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Velmora.Core;

namespace Velmora.Advertising.FakeAds;

/// <summary>
/// The fake banner: an image of a 320 x 50 banner at 163 dots per inch, sized every frame to the screen's dots per
/// inch. On a device build the image is removed, so the fake banner is invisible there.
/// </summary>
public sealed class FakeBannerPanel : Component
{
    /// <summary>320 / 163 and 50 / 163: a banner's inches.</summary>
    public const float WidthInches = 1.96319f;
    public const float HeightInches = 0.30674845f;

    private Image? image;
    private RectTransform? rect;

    [Inject(Optional = true)] public RunningBuild? Build { get; set; }

    /// <summary>The banner's image; null on device builds.</summary>
    public Image? Image => image is { IsDestroyed: false } ? image : null;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        rect = GetComponent<RectTransform>();
        Size();
        if (image != null && Build is { Platform: PlatformType.Android or PlatformType.IOS })
        {
            World.Destroy(image);
            image = null;
        }
        Hide();
    }

    protected override void Update() => Size();

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (Image is { } i) i.Enabled = shown;
    }

    private void Size()
    {
        if (rect == null) return;
        var canvas = Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
        var canvasWidth = canvas?.Size.X ?? 0f;
        if (canvasWidth <= 0f || World.Screen.Width <= 0) return;
        var r = World.Screen.Width / canvasWidth;
        var dpi = World.Screen.Dpi;
        rect.SizeDelta = new Vector2(dpi * WidthInches / r, dpi * HeightInches / r);
    }
}
