using Caromix.Engine.Resources;
using Velmora.Sound.Haptics;

namespace Velmora.Sound.Widgets;

/// <summary>A button that plays a held haptic.</summary>
public sealed class ContinuousVibrationButton : TapVibrationButton
{
    [SerializeField] private ContinuousVibration vibration = new();

    protected override void Vibrate(GameSounds sounds) => sounds.Haptic(vibration);
}
