using Caromix.Sdk.Haptics;

namespace Velmora.Sound.Haptics;

/// <summary>Haptics under the player's vibration switch: nothing plays while it is off.</summary>
public interface IVibrations
{
    /// <summary>The player's vibration switch, kept in the settings store; set it only after <see cref="ApplySettings"/>.</summary>
    bool Enabled { get; set; }

    void Impact(HapticPreset type);

    void Impact(float intensity, float sharpness);

    /// <summary>A haptic held for <paramref name="duration"/> seconds.</summary>
    void Impact(float intensity, float sharpness, float duration);

    void Impact(AdvancedVibration vibration);

    /// <summary>Makes the switch from the store, or this default on a first start.</summary>
    void ApplySettings(bool enabled);
}
