/*
 * Checks the widgets that make a button or toggle play sounds and haptics. Each test starts a
 * SoundRig, has On put one widget beside a new selectable, and drives it by invoking the click or
 * setting IsOn, without any pointer input. The outcome is read from the rig: its live sound
 * objects and the list of haptics played.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.UI;
using Caromix.Sdk.Haptics;
using Velmora.Sound.Widgets;

namespace Caromix.Tests.Velmora.Sound;

public sealed class SoundWidgetsTests
{
    private static T On<T>(SoundRig rig, Type widget) where T : Selectable, new()
    {
        // The selectable goes on first, so it is already on the object when the container creates
        // the widget there.
        var go = rig.Test.World.CreateObject("Widget");
        var selectable = go.AddComponent<T>();
        rig.Container.InstantiateComponent(widget, go);
        return selectable;
    }

    public static TheoryData<Type, PlayedHaptic> VibrationButtons => new()
    {
        { typeof(PresetVibrationButton), new PlayedHaptic(HapticKind.Preset, Preset: HapticPreset.LightImpact) },
        { typeof(ContinuousVibrationButton), new PlayedHaptic(HapticKind.Continuous, Intensity: 1f, Sharpness: 1f, Duration: 0.5f) },
        { typeof(AdvancedVibrationButton), new PlayedHaptic(HapticKind.Advanced, Fallback: HapticPreset.LightImpact) },
        { typeof(ConfigurableVibrationButton), new PlayedHaptic(HapticKind.Advanced, Fallback: HapticPreset.LightImpact) },
    };

    [Theory]
    [MemberData(nameof(VibrationButtons))]
    public void A_vibration_button_plays_its_haptic_on_each_click_and_none_with_vibrations_off(Type widget, PlayedHaptic played)
    {
        using var rig = new SoundRig();
        rig.Start();
        var button = On<Button>(rig, widget);

        button.OnClick.Invoke();
        rig.Vibrations.Enabled = false;
        button.OnClick.Invoke();

        // Two clicks but one entry: the second click falls after vibrations were switched off and
        // must add nothing.
        Assert.Equal([played], rig.Haptics.Played);
    }

    [Fact]
    public void A_tap_sound_button_taps_on_each_click()
    {
        using var rig = new SoundRig();
        rig.Start();
        var button = On<Button>(rig, typeof(TapSoundButton));

        button.OnClick.Invoke();
        button.OnClick.Invoke();

        Assert.Equal(2, rig.SoundObjects.Count);
        Assert.Equal(2, rig.Haptics.Played.Count);
    }

    [Fact]
    public void A_tap_sound_toggle_taps_on_each_change()
    {
        using var rig = new SoundRig();
        rig.Start();
        var toggle = On<Toggle>(rig, typeof(TapSoundToggle));
        rig.Test.Frames();

        // Each assignment differs from the value before it, so both count as changes. No frame
        // runs between them and the count, so neither one-shot has played out.
        toggle.IsOn = true;
        toggle.IsOn = false;

        Assert.Equal(2, rig.SoundObjects.Count);
    }

    [Fact]
    public void The_sound_toggle_taps_in_the_state_it_switches_to_silent_when_it_switches_sound_off()
    {
        using var rig = new SoundRig();
        rig.Start();
        rig.Front.Initialize();
        // As the game window has it: the settings toggle, then the tap.
        var toggle = On<Toggle>(rig, typeof(SoundSettingsToggle));
        rig.Container.InstantiateComponent(typeof(TapSoundToggle), toggle.GameObject);
        rig.Test.Frames();

        // On means sound off, so the setting has to change before the tap plays: switching on
        // leaves 0 one-shots, switching back off leaves 1.
        toggle.IsOn = true;
        var whenOff = rig.SoundObjects.Count;
        toggle.IsOn = false;

        Assert.Equal((0, 1), (whenOff, rig.SoundObjects.Count));
    }
}
