/*
 * Checks the settings toggles for sound, music and vibrations against the switches they control.
 * Make puts a toggle and its settings component on one object and runs a frame; the test then
 * flips IsOn and looks at the stored text, the published changes and, for sound, the mixer.
 * Inverted toggles show the opposite of their switch.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.UI;
using Velmora.Sound;
using Velmora.Sound.Widgets;

namespace Caromix.Tests.Velmora.Sound;

public sealed class SettingsToggleTests
{
    public static TheoryData<Type, SettingsType, string> Toggles => new()
    {
        { typeof(SoundSettingsToggle), SettingsType.Sound, "sound" },
        { typeof(MusicSettingsToggle), SettingsType.Music, "music" },
        { typeof(VibroSettingsToggle), SettingsType.Vibration, "vibrations" },
    };

    private static Toggle Make(SoundRig rig, Type type, bool inverted = true)
    {
        var go = rig.Test.World.CreateObject("Toggle");
        var toggle = go.AddComponent<Toggle>();
        // The Toggle is already on the object when the settings component is made, and Inverted is
        // set before the frame runs. The tests read IsOn only after that frame.
        var settings = (SettingsToggle)rig.Container.InstantiateComponent(type, go);
        settings.Inverted = inverted;
        rig.Test.Frames();
        return toggle;
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void An_inverted_toggle_is_on_while_its_switch_is_off_and_switching_it_off_turns_the_switch_on(Type type, SettingsType settingsType, string key)
    {
        using var rig = new SoundRig();
        rig.Test.World.Store.SetString("local:" + key, "False");
        rig.Start();
        var toggle = Make(rig, type);
        var shown = toggle.IsOn;

        toggle.IsOn = false;

        Assert.True(shown);
        Assert.Equal("True", rig.Stored(key));
        // The change carries the switch's new value, not the toggle's. A single entry also shows
        // that setting up the toggle published nothing.
        Assert.Equal([new SettingsChanged(settingsType, true)], rig.Changes);
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_plain_toggle_shows_its_switch_as_it_is(Type type, SettingsType settingsType, string key)
    {
        using var rig = new SoundRig();
        rig.Start();
        // Nothing was stored, so the switch is on by default and a plain toggle shows on.
        var toggle = Make(rig, type, inverted: false);
        var shown = toggle.IsOn;

        toggle.IsOn = false;

        Assert.True(shown);
        Assert.Equal("False", rig.Stored(key));
        Assert.Equal([new SettingsChanged(settingsType, false)], rig.Changes);
    }

    [Fact]
    public void The_sound_toggle_changes_what_plays()
    {
        using var rig = new SoundRig();
        rig.Start();
        var toggle = Make(rig, typeof(SoundSettingsToggle));

        // The toggle is inverted, so turning it on switches sound off: the tap makes no sound
        // object and the mixer drops to -80 dB.
        toggle.IsOn = true;
        rig.Front.Tap();

        Assert.Empty(rig.SoundObjects);
        Assert.Equal(-80f, rig.Level("sound"));
    }
}
