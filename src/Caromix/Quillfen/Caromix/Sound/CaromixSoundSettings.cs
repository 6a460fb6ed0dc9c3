using Velmora.Sound;

namespace Quillfen.Caromix.Sound;

/// <summary>The game's sound settings object: the sound module's settings, of the game's own type.</summary>
public sealed class CaromixSoundSettings : SoundSettings
{
}
