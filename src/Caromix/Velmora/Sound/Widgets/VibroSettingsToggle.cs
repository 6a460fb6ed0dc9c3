/*
 * Ties the base toggle to the haptics switch, leaving the widget untouched when no such service
 * was injected.
 */
using Caromix.Engine.Injection;
using Velmora.Sound.Haptics;

namespace Velmora.Sound.Widgets;

/// <summary>The toggle of the player's vibration switch.</summary>
public sealed class VibroSettingsToggle : SettingsToggle
{
    [Inject(Optional = true)] public IVibrations? Vibrations { get; set; }

    public override SettingsType Type => SettingsType.Vibration;

    protected override bool HasSwitch => Vibrations != null;

    protected override bool State
    {
        get => Vibrations!.Enabled;
        // Throws until ApplySettings has run, although the getter already answers false.
        set => Vibrations!.Enabled = value;
    }
}
