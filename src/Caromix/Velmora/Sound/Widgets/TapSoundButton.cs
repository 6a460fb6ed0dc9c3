using Caromix.Engine.UI;

namespace Velmora.Sound.Widgets;

/// <summary>Taps on every click of the object's button.</summary>
public sealed class TapSoundButton : TapSound
{
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Tap);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Tap);
}
