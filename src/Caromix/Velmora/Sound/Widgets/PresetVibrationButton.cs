/*
 * Hands its serialized preset to the game's front when the base class reports a click and a front
 * was injected.
 */
using Caromix.Engine.Resources;
using Caromix.Sdk.Haptics;

namespace Velmora.Sound.Widgets;

/// <summary>A button that plays a preset haptic.</summary>
public sealed class PresetVibrationButton : TapVibrationButton
{
    [SerializeField] private HapticPreset vibrationType = HapticPreset.LightImpact;

    protected override void Vibrate(GameSounds sounds) => sounds.Haptic(vibrationType);
}
