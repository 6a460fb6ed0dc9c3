namespace Velmora.Sound;

/// <summary>Which of the player's switches a settings toggle changed.</summary>
public enum SettingsType
{
    Sound = 0,
    Music = 1,
    Vibration = 2,
}

/// <summary>Signal: the player set a switch with a settings toggle; <see cref="State"/> is the switch's new state.</summary>
public sealed record SettingsChanged(SettingsType Type, bool State);
