/*
 * Checks how Sounds turns stored switches, settings and mutes into mixer group levels, and how it
 * plays sounds and the theme. A test prepares the rig's settings or store first and then calls
 * Start, which makes the switches from them; changes to the switches or mutes follow, and the
 * levels or stored texts are read last. Levels are in decibels, with -80 as silence and 0 as full
 * volume. Switches are stored as the texts "True" and "False", while a mute only affects the
 * levels.
 */
using Caromix.Engine.Logging;
using Velmora.Sound;

namespace Caromix.Tests.Velmora.Sound;

public sealed class SoundsTests
{
    [Fact]
    public void Both_groups_are_silent_until_the_switches_are_made()
    {
        using var rig = new SoundRig();

        Assert.Equal((-80f, -80f), (rig.Level("music"), rig.Level("sound")));
    }

    /// <summary>
    /// The music volume is set to 1 so that only the switch can explain the -80 of the music group.
    /// The defaults are written to the store during the first start, also for switches that are on.
    /// </summary>
    [Fact]
    public void A_first_start_with_music_off_stores_False_and_silences_the_music_group()
    {
        using var rig = new SoundRig();
        rig.Settings.androidDefaultSettings.musicEnabled = false;
        rig.Settings.masterMusicVolume = 1f;
        rig.Settings.masterSoundsVolume = 1f;

        rig.Start();

        Assert.Equal(("False", "True", "True"), (rig.Stored("music"), rig.Stored("sound"), rig.Stored("vibrations")));
        Assert.Equal((-80f, 0f), (rig.Level("music"), rig.Level("sound")));
    }

    /// <summary>
    /// The texts must be in the store before Start, because that is when the switches read them.
    /// Music has no stored text here and so falls back to its default, which is on.
    /// </summary>
    [Fact]
    public void Stored_switches_win_over_the_settings_defaults()
    {
        using var rig = new SoundRig();
        rig.Test.World.Store.SetString("local:sound", "False");
        rig.Test.World.Store.SetString("local:vibrations", "False");

        rig.Start();

        Assert.False(rig.Sounds.SoundsEnabled);
        Assert.True(rig.Sounds.MusicEnabled);
        Assert.False(rig.Vibrations.Enabled);
        Assert.Equal(-80f, rig.Level("sound"));
    }

    /// <summary>
    /// The cases fit a straight line from -80 to 0 with the volume held between 0 and 1. So 0.5
    /// gives -80 + 80 * 0.5 = -40, while 2 gives 0 instead of 80 and -1 gives -80 instead of -160.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -40f)]
    [InlineData(0f, -80f)]
    [InlineData(2f, 0f)]
    [InlineData(-1f, -80f)]
    public void A_master_volume_sets_its_group_in_decibels_and_never_above_0(float volume, float decibels)
    {
        using var rig = new SoundRig();
        rig.Settings.masterSoundsVolume = volume;
        rig.Settings.masterMusicVolume = volume;

        rig.Start();

        Assert.Equal((decibels, decibels), (rig.Level("sound"), rig.Level("music")));
    }

    /// <summary>
    /// The volume of 0.5 shows that switching on returns the group to its master level of -40, not
    /// to 0.
    /// </summary>
    [Fact]
    public void Switching_sounds_off_and_on_moves_the_sound_group_and_is_stored()
    {
        using var rig = new SoundRig();
        rig.Settings.masterSoundsVolume = 0.5f;
        rig.Start();

        rig.Sounds.SoundsEnabled = false;
        var off = (rig.Level("sound"), rig.Stored("sound"));
        rig.Sounds.SoundsEnabled = true;

        Assert.Equal((-80f, "False"), off);
        Assert.Equal((-40f, "True"), (rig.Level("sound"), rig.Stored("sound")));
    }

    [Fact]
    public void Muting_silences_both_groups_and_leaves_the_stored_switches_alone()
    {
        using var rig = new SoundRig();
        rig.Start();
        var prefs = rig.Test.World.Store.Path;
        // A frame runs before each reading of the file, so that a pending write can reach it and
        // the comparison covers what the mute might have saved.
        rig.Test.Frames();
        var before = File.ReadAllText(prefs);

        rig.Sounds.Mute();
        rig.Test.Frames();

        Assert.Equal((-80f, -80f), (rig.Level("music"), rig.Level("sound")));
        Assert.True(rig.Sounds.SoundsEnabled);
        Assert.True(rig.Sounds.MusicEnabled);
        Assert.Equal(before, File.ReadAllText(prefs));
    }

    /// <summary>
    /// Mutes are counted: after two mutes and one unmute one is still open, so both groups stay at
    /// -80, and the second unmute brings them back to 0.
    /// </summary>
    [Fact]
    public void Nested_mutes_last_until_the_last_unmute()
    {
        using var rig = new SoundRig();
        rig.Settings.masterMusicVolume = 1f;
        rig.Settings.masterSoundsVolume = 1f;
        rig.Start();

        rig.Sounds.Mute();
        rig.Sounds.Mute();
        rig.Sounds.Unmute();
        var afterOne = (rig.Level("music"), rig.Level("sound"));
        rig.Sounds.Unmute();

        Assert.Equal((-80f, -80f), afterOne);
        Assert.Equal((0f, 0f), (rig.Level("music"), rig.Level("sound")));
        Assert.False(rig.Sounds.IsMuted);
    }

    /// <summary>
    /// The switch is stored during the mute but can only be heard after it. Unmute must work out
    /// the levels from the current switches; restoring levels remembered from before the mute would
    /// bring the music back.
    /// </summary>
    [Fact]
    public void A_switch_set_during_a_mute_is_the_one_in_force_after_it()
    {
        using var rig = new SoundRig();
        rig.Settings.masterSoundsVolume = 1f;
        rig.Start();

        rig.Sounds.Mute();
        rig.Sounds.MusicEnabled = false;
        rig.Sounds.Unmute();

        Assert.Equal((-80f, 0f), (rig.Level("music"), rig.Level("sound")));
        Assert.Equal("False", rig.Stored("music"));
    }

    /// <summary>
    /// The Mute after the stray Unmute is the real check. If the count had dropped to -1, this Mute
    /// would only raise it to 0 and the sound group would stay at 0 decibels instead of -80.
    /// </summary>
    [Fact]
    public void An_unmute_without_a_mute_changes_nothing_and_warns()
    {
        using var rig = new SoundRig();
        rig.Settings.masterSoundsVolume = 1f;
        rig.Start();

        rig.Sounds.Unmute();
        rig.Sounds.Mute();

        Assert.Equal(-80f, rig.Level("sound"));
        Assert.Contains(Sounds.UnmatchedUnmuteText, rig.Test.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void A_mute_that_is_never_lifted_leaves_the_next_start_with_the_players_switches()
    {
        using var rig = new SoundRig();
        rig.Start();
        rig.Sounds.Mute();

        // The next start reads the same store.
        using var next = new SoundRig();
        // The texts are copied while the first rig is still muted, and before the second one
        // starts, so a mute that leaked into the stored switches would show up as a switch that is
        // off.
        next.Test.World.Store.SetString("local:sound", rig.Stored("sound")!);
        next.Test.World.Store.SetString("local:music", rig.Stored("music")!);
        next.Start();

        Assert.True(next.Sounds.SoundsEnabled);
        Assert.True(next.Sounds.MusicEnabled);
    }

    /// <summary>
    /// The counts are taken between the calls, because the list also holds the object of the last
    /// call by the time of the assertions.
    /// </summary>
    [Fact]
    public void A_sound_plays_only_with_a_clip_and_sounds_switched_on()
    {
        using var rig = new SoundRig();
        rig.Start();
        var clip = SoundRig.Clip(0.5f);

        rig.Sounds.PlaySound(null, 1f, 1f, 0f, -1f);
        var withoutClip = rig.SoundObjects.Count;
        rig.Sounds.SoundsEnabled = false;
        rig.Sounds.PlaySound(clip, 1f, 1f, 0f, -1f);
        var switchedOff = rig.SoundObjects.Count;
        rig.Sounds.SoundsEnabled = true;
        rig.Sounds.PlaySound(clip, 0.7f, 1.2f, 0f, -1f);

        Assert.Equal((0, 0), (withoutClip, switchedOff));
        var source = Assert.Single(rig.SoundObjects).Source;
        Assert.Same(clip, source.clip);
        Assert.Equal((0.7f, 1.2f, true), (source.volume, source.pitch, source.IsPlaying));
        Assert.Equal("sound", source.OutputGroup?.name);
        Assert.Same(rig.Mixer, source.mixer);
        // The effective volume equals the source's own 0.7, so the sound group takes nothing away
        // at the rig's default settings. It is compared to three decimals because it is a computed
        // float.
        Assert.Equal(0.7f, source.EffectiveVolume, 3);
    }

    [Fact]
    public void The_settings_theme_starts_with_the_sounds()
    {
        using var rig = new SoundRig();
        rig.Start();

        rig.Test.Frames();

        var source = rig.View.Source!;
        Assert.Same(rig.Settings.music.clip, source.clip);
        Assert.Equal((rig.Settings.music.volume, true, true), (source.volume, source.loop, source.IsPlaying));
    }

    /// <summary>
    /// The source keeps its volume of 0.4 and goes on playing while its effective volume is 0. The
    /// silence comes from the mixer group, so the theme needs no restart when music is switched on
    /// again.
    /// </summary>
    [Fact]
    public void The_theme_plays_on_the_music_source_and_the_music_switch_silences_only_its_group()
    {
        using var rig = new SoundRig();
        rig.Start();
        rig.Test.Frames();
        var theme = SoundRig.Clip(2f);

        rig.Sounds.PlayTheme(theme, 0.4f);
        rig.Sounds.MusicEnabled = false;
        rig.Test.Frames();

        var source = rig.View.Source!;
        Assert.Same(theme, source.clip);
        Assert.Equal((0.4f, true), (source.volume, source.IsPlaying));
        Assert.Equal(0f, source.EffectiveVolume);
    }

    /// <summary>
    /// Without Start there is no switch to take the value, so the setter throws instead of dropping
    /// it.
    /// </summary>
    [Fact]
    public void Setting_a_switch_before_the_switches_are_made_fails_plainly()
    {
        using var rig = new SoundRig();

        var e = Assert.Throws<InvalidOperationException>(() => rig.Sounds.SoundsEnabled = true);

        Assert.Equal(Sounds.NoSwitchesText, e.Message);
    }
}
