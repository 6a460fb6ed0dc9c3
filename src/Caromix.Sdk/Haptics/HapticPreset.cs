namespace Caromix.Sdk.Haptics;

/// <summary>The haptic presets a device plays by name.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
