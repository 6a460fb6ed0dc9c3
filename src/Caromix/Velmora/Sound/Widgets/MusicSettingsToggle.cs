/*
 * Ties the base toggle to the sounds service's music switch; without that service HasSwitch is
 * false, so the base never touches State.
 */
using Caromix.Engine.Injection;

namespace Velmora.Sound.Widgets;

/// <summary>The toggle of the player's music switch.</summary>
public sealed class MusicSettingsToggle : SettingsToggle
{
    [Inject(Optional = true)] public ISounds? Sounds { get; set; }

    public override SettingsType Type => SettingsType.Music;

    protected override bool HasSwitch => Sounds != null;

    protected override bool State
    {
        get => Sounds!.MusicEnabled;
        set => Sounds!.MusicEnabled = value;
    }
}
