namespace Caromix.Sdk.Haptics;

/// <summary>
/// One haptic the service was asked to play: its kind, and what that kind takes (the preset, or intensity and
/// sharpness in 0..1, the duration in seconds, the fallback preset of a pattern).
/// </summary>
public sealed record PlayedHaptic(
    HapticKind Kind,
    HapticPreset? Preset = null,
    float Intensity = 0,
    float Sharpness = 0,
    float Duration = 0,
    HapticPreset? Fallback = null);
