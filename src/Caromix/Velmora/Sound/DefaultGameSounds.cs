namespace Velmora.Sound;

/// <summary>The front the sound module starts when the game binds no <see cref="GameSounds"/> of its own.</summary>
public sealed class DefaultGameSounds : GameSounds
{
}
