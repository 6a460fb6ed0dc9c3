/*
 * Checks how the sound front is wired to its settings. One test starts the whole headless game and
 * looks at the resolved objects and the mixer; the other installs just the sound module and the
 * game's installer in a small world and swaps in settings of the base type.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Quillfen.Caromix;
using Quillfen.Caromix.Sound;
using Velmora.Sound;

namespace Caromix.Tests.Quillfen.Caromix.Sound;

public sealed class CaromixGameSoundsTests
{
    [Fact]
    public void In_the_game_the_sound_front_is_the_games_own_over_the_shipped_game_sound_settings()
    {
        using var game = new HeadlessGame(dataPath: null);

        var front = Assert.IsType<CaromixGameSounds>(game.Container.Resolve<GameSounds>());
        Assert.Same(front, game.Container.Resolve<CaromixGameSounds>());
        Assert.IsType<CaromixSoundSettings>(front.SoundSettings);
        Assert.Same(front.SoundSettings, front.soundData);
        // The shipped master music volume 0.9: the music group at (1 − 0.9) × −80 dB.
        Assert.True(game.Container.Resolve<SoundsView>().Mixer!.GetFloat("music", out var music));
        Assert.Equal(-8f, music, 3);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void Sound_settings_of_another_type_leave_the_games_sound_data_empty_with_an_error()
    {
        using var world = new ModuleWorld();
        world.Container.DeclareSignal<GameSceneLoaded>();
        world.Install(new SoundModule());
        world.Install(new CaromixInstaller());
        // The rebind comes after both installs, so that it replaces their binding, and before
        // ResolveRoots, so that the front is built with the plain settings.
        world.Container.Rebind<SoundSettings>().FromInstance(new SoundSettings());

        world.Container.ResolveRoots();

        var front = world.Resolve<CaromixGameSounds>();
        Assert.Null(front.soundData);
        // Comparing with a one-item list also proves that the error is logged just once.
        Assert.Equal([string.Format(CaromixGameSounds.NotGameSettingsText, nameof(SoundSettings))], world.Captured.At(LogLevel.Error));
    }
}
