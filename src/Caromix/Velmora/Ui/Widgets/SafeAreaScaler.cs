using System.Numerics;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.Ui.Widgets;

/// <summary>
/// Anchors its rectangle to the device's safe area when made, except that the bottom inset is kept to at most
/// <see cref="MaxBottomInset"/> pixels (the panel grows down to there).
/// </summary>
public sealed class SafeAreaScaler : Component
{
    /// <summary>The largest bottom inset, in screen pixels, the panel keeps.</summary>
    public const float MaxBottomInset = 40f;

    private RectTransform? _panel;

    /// <summary>The rectangle that is fitted.</summary>
    public RectTransform Panel => _panel is { IsDestroyed: false } ? _panel : _panel = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake() => Fit();

    private void Fit()
    {
        var screen = World.Screen;
        var safe = screen.SafeArea;
        var bottom = MathF.Min(safe.Y, MaxBottomInset);
        var height = safe.Height + (safe.Y - bottom);
        var size = new Vector2(screen.Width, screen.Height);
        Panel.AnchorMin = new Vector2(safe.X, bottom) / size;
        Panel.AnchorMax = new Vector2(safe.X + safe.Width, bottom + height) / size;
    }
}
