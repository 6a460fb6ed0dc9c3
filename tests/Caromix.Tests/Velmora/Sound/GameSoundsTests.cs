/*
 * Checks the game's sound front: what a tap and each kind of haptic send to the sound view and the
 * haptics service, and which front gets started. Each test builds a SoundRig, changes the store or
 * the bindings if it needs to, and then calls Start, which makes the player's switches. The
 * results are read from the live sound objects and from the list of played haptics.
 */
using Caromix.Engine.Injection;
using Caromix.Sdk.Haptics;
using Velmora.Sound;
using Velmora.Sound.Haptics;

namespace Caromix.Tests.Velmora.Sound;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Counts its own starts, so a test can tell a front started once from one started twice or not
    /// at all.
    /// </summary>
    private sealed class OwnFront : GameSounds
    {
        public int Started { get; private set; }

        public override void Initialize()
        {
            base.Initialize();
            Started++;
        }
    }

    [Fact]
    public void A_tap_plays_the_tap_sound_in_its_pitch_range_and_the_tap_haptic()
    {
        using var rig = new SoundRig();
        rig.Start();

        rig.Front.Tap();

        var source = Assert.Single(rig.SoundObjects).Source;
        Assert.Same(rig.Settings.tap.clip, source.clip);
        Assert.Equal(rig.Settings.tap.volume, source.volume);
        // The pitch may be any value between the two limits, so the test checks a range and not a
        // number.
        Assert.InRange(source.pitch, rig.Settings.tap.minPitch, rig.Settings.tap.maxPitch);
        Assert.Equal([new PlayedHaptic(HapticKind.Preset, Preset: rig.Settings.tapVibro)], rig.Haptics.Played);
    }

    [Fact]
    public void A_tap_with_its_own_sound_plays_that_one()
    {
        using var rig = new SoundRig();
        rig.Start();
        var own = new Audio { clip = SoundRig.Clip(0.1f), volume = 0.3f };

        rig.Front.Tap(own);

        Assert.Same(own.clip, Assert.Single(rig.SoundObjects).Source.clip);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call to make and the haptic expected
    /// from it. The continuous row casts to Vibration, so the call binds to the base type and the
    /// kind must be found from the object itself. In the advanced row the pattern of 100 and 200
    /// milliseconds adds up to a duration of 0.3 seconds.
    /// </summary>
    public static TheoryData<string, Action<GameSounds>, PlayedHaptic> Haptics => new()
    {
        { "preset", f => f.Haptic(HapticPreset.Success), new PlayedHaptic(HapticKind.Preset, Preset: HapticPreset.Success) },
        { "transient", f => f.Haptic(new Vibration { intensity = 0.4f, sharpness = 0.6f }), new PlayedHaptic(HapticKind.Transient, Intensity: 0.4f, Sharpness: 0.6f) },
        {
            "continuous, even as a vibration",
            f => f.Haptic((Vibration)new ContinuousVibration { intensity = 0.5f, sharpness = 0.2f, duration = 1.5f }),
            new PlayedHaptic(HapticKind.Continuous, Intensity: 0.5f, Sharpness: 0.2f, Duration: 1.5f)
        },
        {
            "advanced",
            f => f.Haptic(new AdvancedVibration { waveFormAsset = new WaveForm { pattern = [100, 200], amplitudes = [255, 0] } }),
            new PlayedHaptic(HapticKind.Advanced, Duration: 0.3f, Fallback: HapticPreset.LightImpact)
        },
    };

    [Theory]
    [MemberData(nameof(Haptics))]
    public void Each_kind_of_haptic_reaches_the_haptics_service_while_vibrations_are_on(string kind, Action<GameSounds> play, PlayedHaptic played)
    {
        using var rig = new SoundRig();
        rig.Start();

        // The same call is made with vibrations on and again with them off. Exactly one played
        // haptic shows that the first got through and the second was held back.
        play(rig.Front);
        rig.Vibrations.Enabled = false;
        play(rig.Front);

        Assert.True(rig.Haptics.Played.SequenceEqual([played]), $"{kind}: {string.Join(", ", rig.Haptics.Played)}");
    }

    [Fact]
    public void Sounds_switched_off_play_no_tap_sound_but_the_haptic()
    {
        using var rig = new SoundRig();
        // Stored before Start, because the switches are made there from what the store holds.
        rig.Test.World.Store.SetString("local:sound", "False");
        rig.Start();

        rig.Front.Tap();

        Assert.Empty(rig.SoundObjects);
        Assert.Single(rig.Haptics.Played);
    }

    [Fact]
    public void The_start_step_starts_the_default_front_when_the_game_bound_none()
    {
        using var rig = new SoundRig();

        rig.Start();

        Assert.IsType<DefaultGameSounds>(rig.Front);
        // Nothing was stored beforehand, so this text comes from the start step, which saves the
        // default of on.
        Assert.Equal("True", rig.Stored("sound"));
    }

    [Fact]
    public void A_front_the_game_binds_is_the_one_started()
    {
        using var rig = new SoundRig();
        rig.Container.BindInterfacesAndSelfTo<OwnFront>().AsSingle();
        // Leads GameSounds to the same single OwnFront, so the start step finds the game's front
        // instead of making the default one.
        rig.Container.Bind<GameSounds>().FromMethod(c => c.Resolve<OwnFront>());
        rig.Container.ResolveRoots();

        rig.Start();

        // The roots are resolved and the start step is run, yet Initialize must have run only
        // once.
        Assert.Equal(1, Assert.IsType<OwnFront>(rig.Front).Started);
        Assert.True(rig.Sounds.SoundsEnabled);
    }
}
