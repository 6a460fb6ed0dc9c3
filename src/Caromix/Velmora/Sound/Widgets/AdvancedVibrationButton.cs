using Caromix.Engine.Resources;
using Velmora.Sound.Haptics;

namespace Velmora.Sound.Widgets;

/// <summary>A button that plays a haptic pattern.</summary>
public class AdvancedVibrationButton : TapVibrationButton
{
    [SerializeField] private AdvancedVibration vibrationSetup = new();

    /// <summary>The pattern played.</summary>
    public AdvancedVibration VibrationSetup
    {
        get => vibrationSetup;
        set => vibrationSetup = value;
    }

    protected override void Vibrate(GameSounds sounds) => sounds.Haptic(vibrationSetup);
}
