using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Sound;

namespace Quillfen.Caromix.Sound;

/// <summary>The game's front to sounds and haptics, over the game's own sound settings.</summary>
public sealed class CaromixGameSounds : GameSounds
{
    /// <summary>The error when the sound settings object is not the game's; {0} is its type.</summary>
    public const string NotGameSettingsText = "The sound settings are a {0}, not a CaromixSoundSettings: the game's own sound data is missing.";

    [Inject] public Log Log { get; set; } = null!;

    /// <summary>The game's sound settings; null when the settings object is of another type.</summary>
    public CaromixSoundSettings? soundData;

    public override void Initialize()
    {
        base.Initialize();
        soundData = SoundSettings as CaromixSoundSettings;
        if (soundData == null) Log.Error(string.Format(NotGameSettingsText, SoundSettings.GetType().Name));
    }
}
