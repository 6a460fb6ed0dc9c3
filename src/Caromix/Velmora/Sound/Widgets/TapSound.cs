using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Velmora.Sound.Widgets;

/// <summary>Plays the tap sound and haptic (its own sound, when set) through the game's front; nothing without one.</summary>
public abstract class TapSound : Component
{
    [SerializeField] private Audio? overrideSound;

    [Inject(Optional = true)] public GameSounds? GameSounds { get; set; }

    /// <summary>The sound played instead of the settings' tap sound, if any.</summary>
    public Audio? OverrideSound
    {
        get => overrideSound;
        set => overrideSound = value;
    }

    public void Tap() => GameSounds?.Tap(overrideSound);
}
