/*
 * Ties the base toggle to the sounds service's sound switch, whose setter stores the value and
 * resets the mixer levels through its callback.
 */
using Caromix.Engine.Injection;

namespace Velmora.Sound.Widgets;

/// <summary>The toggle of the player's sound switch.</summary>
public sealed class SoundSettingsToggle : SettingsToggle
{
    [Inject(Optional = true)] public ISounds? Sounds { get; set; }

    public override SettingsType Type => SettingsType.Sound;

    protected override bool HasSwitch => Sounds != null;

    protected override bool State
    {
        get => Sounds!.SoundsEnabled;
        set => Sounds!.SoundsEnabled = value;
    }
}
