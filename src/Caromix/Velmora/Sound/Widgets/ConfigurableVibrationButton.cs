namespace Velmora.Sound.Widgets;

/// <summary>A pattern button whose pattern a tester sets while the game runs, through <see cref="AdvancedVibrationButton.VibrationSetup"/>.</summary>
public sealed class ConfigurableVibrationButton : AdvancedVibrationButton
{
}
