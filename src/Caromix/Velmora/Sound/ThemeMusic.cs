using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Velmora.Sound;

/// <summary>Starts the sound settings' theme when it starts; the music switch decides whether it is heard.</summary>
public sealed class ThemeMusic : Component
{
    [Inject] public ISounds Sounds { get; set; } = null!;
    [Inject] public SoundSettings SoundSettings { get; set; } = null!;

    protected override void Start() => Sounds.PlayTheme(SoundSettings.music.clip, SoundSettings.music.volume);
}
