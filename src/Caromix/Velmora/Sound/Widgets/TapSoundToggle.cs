/*
 * Turns each value change, on or off alike, into the base class's Tap, listening from Awake until
 * OnDestroy.
 */
using Caromix.Engine.UI;

namespace Velmora.Sound.Widgets;

/// <summary>Taps on every change of the object's toggle.</summary>
public sealed class TapSoundToggle : TapSound
{
    private Toggle? _toggle;

    protected override void Awake()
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
