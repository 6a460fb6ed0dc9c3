/*
 * Starts the whole headless game twice on one data folder and checks that the sound, music and
 * vibration toggles take effect and stay in force after a restart. The first run waits for the
 * game window, notes the mixer levels, taps the toggles, then reads the levels and the stored
 * texts. The second run reads the toggles and levels again and makes one tap through the front,
 * which must leave neither a sound object nor a haptic. The folder belongs to the test object, so
 * it outlives both games.
 */
using Caromix.Engine.UI;
using Game.LevelBased.Windows;
using Velmora.Sound;
using Velmora.Sound.Widgets;
using Velmora.Ui;

namespace Caromix.Tests.Velmora.Sound;

/// <summary>The whole game started headless: the game window's settings toggles, pressed as a finger would, and a second start on the same data.</summary>
public sealed class SoundTogglesInGameTests : IDisposable
{
    private readonly TempFolder _data = new();

    /// <summary>
    /// Single fails on none or on several toggles of the type, so a tap cannot go to an arbitrary
    /// one of them.
    /// </summary>
    private static Toggle ToggleOf<T>(HeadlessGame game) where T : SettingsToggle =>
        Assert.Single(game.World.FindObjectsOfType<T>()).GetComponent<Toggle>()!;

    private static void WaitForGameWindow(HeadlessGame game)
    {
        var windows = game.Container.Resolve<UiBuilder>();
        // The pattern fails to match both a missing and a hidden window, so frames run until the
        // window exists and is shown, 600 at most.
        for (var i = 0; i < 600 && windows.CurrentWindows.OfType<GameWindow>().SingleOrDefault() is not { IsHidden: false }; i++) game.Frames();
        Assert.True(windows.CurrentWindows.OfType<GameWindow>().Single() is { IsHidden: false }, "the game window did not open");
    }

    private static void Tap(HeadlessGame game, Toggle toggle)
    {
        game.World.Input.Synthetic.Tap(toggle.GetComponent<RectTransform>()!.ScreenRect.Center);
        game.Frames();
    }

    private static float Level(HeadlessGame game, string parameter)
    {
        Assert.True(game.Container.Resolve<SoundsView>().Mixer!.GetFloat(parameter, out var db));
        return db;
    }

    [Fact]
    public void The_game_windows_toggles_switch_sound_music_and_vibrations_off_and_a_restart_keeps_them_off()
    {
        using (var game = new HeadlessGame(_data.Path))
        {
            WaitForGameWindow(game);
            var music = game.Container.Resolve<SoundsView>().Source!;
            // Read before the taps, because the same mixer and source change with them; without
            // these values a game that was silent from the start would pass.
            var (musicBefore, soundBefore, audible) = (Level(game, "music"), Level(game, "sound"), music.IsPlaying && music.EffectiveVolume > 0f);

            Tap(game, ToggleOf<SoundSettingsToggle>(game));
            Tap(game, ToggleOf<MusicSettingsToggle>(game));
            Tap(game, ToggleOf<VibroSettingsToggle>(game));

            Assert.Equal(-8f, musicBefore, 3);
            Assert.Equal(0f, soundBefore, 3);
            Assert.True(audible, "the theme was not heard before the music toggle");
            // As a factor, -80 dB is still 0.0001, yet the effective volume of the music is
            // expected to be exactly 0.
            Assert.Equal((-80f, -80f, 0f), (Level(game, "music"), Level(game, "sound"), music.EffectiveVolume));
            Assert.All(new[] { "sound", "music", "vibrations" }, k => Assert.Equal("False", game.World.Store.GetString("local:" + k)));
        }

        using (var again = new HeadlessGame(_data.Path))
        {
            WaitForGameWindow(again);
            var haptics = again.Container.Resolve<Caromix.Sdk.Haptics.HapticsService>();
            var front = again.Container.Resolve<GameSounds>();
            front.Tap();

            // The toggles are inverted: on means that the setting is switched off.
            Assert.True(ToggleOf<SoundSettingsToggle>(again).IsOn, "the sound toggle does not show sound off");
            Assert.True(ToggleOf<MusicSettingsToggle>(again).IsOn, "the music toggle does not show music off");
            Assert.True(ToggleOf<VibroSettingsToggle>(again).IsOn, "the vibration toggle does not show vibrations off");
            Assert.Equal((-80f, -80f), (Level(again, "music"), Level(again, "sound")));
            Assert.Empty(again.World.FindObjectsOfType<SoundObject>());
            Assert.Empty(haptics.Played);
        }
    }

    public void Dispose()
    {
        _data.Dispose();
    }
}
