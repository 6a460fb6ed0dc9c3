using Caromix.Engine;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.Ui;

/// <summary>The full-screen dimming button behind a window; it reacts to its first click only.</summary>
public sealed class UiBackground : Component
{
    private Button? _button;

    /// <summary>What a click does; none does nothing.</summary>
    public Action? ClickAction { get; set; }

    /// <summary>Whether the background has been clicked.</summary>
    public bool Clicked { get; private set; }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnClick);

    /// <summary>Lets whatever lies behind the window show through undimmed.</summary>
    public void MakeTransparent()
    {
        if (GetComponent<Image>() is { } image) image.Color = new Color(0f, 0f, 0f, 0f);
    }

    private void OnClick()
    {
        if (Clicked) return;
        Clicked = true;
        ClickAction?.Invoke();
    }
}
