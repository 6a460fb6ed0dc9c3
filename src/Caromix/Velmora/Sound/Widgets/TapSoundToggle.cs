using Caromix.Engine.UI;

namespace Velmora.Sound.Widgets;

/// <summary>
/// Taps on every change of the object's toggle. It listens from its start, as the settings toggles do, so placed after
/// one on the same object it taps in the state the change leads to: switching sound off makes no tap, switching it on
/// does.
/// </summary>
public sealed class TapSoundToggle : TapSound
{
    private Toggle? _toggle;

    protected override void Start()
    {
        _toggle = GetComponent<Toggle>();
        _toggle?.OnValueChanged.AddListener(OnChanged);
    }

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveListener(OnChanged);

    /// <summary>
    /// Drops the new value, as Tap takes none.
    /// </summary>
    private void OnChanged(bool isOn) => Tap();
}
