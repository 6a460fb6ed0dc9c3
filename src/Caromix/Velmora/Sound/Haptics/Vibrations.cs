/*
 * Gates haptic calls on a stored player switch: each Impact overload checks Enabled first and does
 * nothing while it is false. ApplySettings makes the switch, and GameSounds.Initialize calls it
 * with the settings' default. Until then Enabled reads false, so nothing plays.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Sdk.Haptics;

namespace Velmora.Sound.Haptics;

/// <summary>Plays haptics through the haptics service while the switch "vibrations" is on.</summary>
public sealed class Vibrations : IVibrations
{
    public const string Key = "vibrations";
    public const string NoSwitchText = "The vibration switch is made by ApplySettings, which has not run yet.";

    /// <summary>What a pattern falls back to on a device that plays none of its forms.</summary>
    public const HapticPreset PatternFallback = HapticPreset.LightImpact;

    private StoredSwitch? _switch;

    [Inject] public HapticsService Haptics { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public bool Enabled
    {
        get => _switch?.Value ?? false;
        // Throws before ApplySettings has run, since there is no switch yet to store the value in.
        set => (_switch ?? throw new InvalidOperationException(NoSwitchText)).Value = value;
    }

    public void Impact(HapticPreset type)
    {
        if (Enabled) Haptics.PlayPreset(type);
    }

    public void Impact(float intensity, float sharpness)
    {
        if (Enabled) Haptics.PlayTransient(intensity, sharpness);
    }

    public void Impact(float intensity, float sharpness, float duration)
    {
        if (Enabled) Haptics.PlayContinuous(intensity, sharpness, duration);
    }

    public void Impact(AdvancedVibration vibration)
    {
        if (Enabled) Haptics.PlayAdvanced(vibration.AHAPFile, vibration.waveFormAsset, vibration.rumbleWaveFormAsset, PatternFallback);
    }

    /// <summary>
    /// A readable stored value wins over the argument; no callback is needed because each Impact
    /// reads the switch afresh.
    /// </summary>
    public void ApplySettings(bool enabled) => _switch = new StoredSwitch(World.Store, World.Log, Key, enabled);
}
