namespace Caromix.Sdk.Haptics;

/// <summary>How a haptic was asked for.</summary>
public enum HapticKind
{
    Preset,
    Transient,
    Continuous,
    Advanced,
}
