/*
 * Plays clips of known length through SoundRig and checks how long their sound objects live. Most
 * tests run frames until the rig lists no sound object and compare the elapsed unscaled time with
 * the expected one; the first reads the lifetime straight from the object. A duration of -1 plays
 * the whole clip. The loops end after 600 frames, so a sound that never goes fails an assertion
 * instead of hanging the run.
 */
using Caromix.Engine.Scenes;
using Velmora.Sound;

namespace Caromix.Tests.Velmora.Sound;

public sealed class SoundObjectTests
{
    /// <summary>
    /// The lifetime is the delay plus the played part divided by the pitch, where the played part
    /// is never longer than the 0.5 s clip. The last row gives 0.3 + 0.2 / 2 = 0.4; in the second,
    /// a duration of 2 is cut to 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0.5f)]
    [InlineData(2f, 1f, 0f, 0.5f)]
    [InlineData(0.2f, 1f, 0f, 0.2f)]
    [InlineData(-1f, 2f, 0f, 0.25f)]
    [InlineData(-1f, 0.5f, 0f, 1f)]
    [InlineData(-1f, 1f, 0.75f, 1.25f)]
    [InlineData(0.2f, 2f, 0.3f, 0.4f)]
    public void A_sound_lives_its_delay_and_the_part_of_the_clip_it_plays_at_its_pitch(float duration, float pitch, float delay, float lifetime)
    {
        using var rig = new SoundRig();
        rig.Start();

        rig.Sounds.PlaySound(SoundRig.Clip(0.5f), 1f, pitch, delay, duration);

        Assert.Equal(lifetime, Assert.Single(rig.SoundObjects).Time, 4);
    }

    [Fact]
    public void A_delayed_sound_plays_its_whole_clip_before_it_goes()
    {
        using var rig = new SoundRig();
        rig.Start();
        rig.Sounds.PlaySound(SoundRig.Clip(0.5f), 1f, 1f, 0.5f, -1f);
        var sound = Assert.Single(rig.SoundObjects);
        var start = rig.Test.World.Time.UnscaledTime;

        var playedTo = 0f;
        for (var i = 0; i < 600 && rig.SoundObjects.Count > 0; i++)
        {
            rig.Test.Frames();
            // The source is read only while its object exists, and the furthest position seen is
            // kept for the check after the object has gone.
            if (!sound.GameObject.IsDestroyed) playedTo = Math.Max(playedTo, sound.Source.Time);
        }

        Assert.Empty(rig.SoundObjects);
        // The 0.5 s delay and the 0.5 s clip make 1.0 s; the room above it is for the end falling
        // between two frames.
        Assert.InRange(rig.Test.World.Time.UnscaledTime - start, 1.0 - 1e-3, 1.1);
        // The position is sampled once a frame, so the last sample may fall a little short of the
        // clip's end.
        Assert.InRange(playedTo, 0.45f, 0.5f);
    }

    [Fact]
    public void A_sound_cut_short_stops_when_its_time_is_up()
    {
        using var rig = new SoundRig();
        rig.Start();
        rig.Sounds.PlaySound(SoundRig.Clip(1f), 1f, 1f, 0f, 0.25f);
        var start = rig.Test.World.Time.UnscaledTime;

        for (var i = 0; i < 600 && rig.SoundObjects.Count > 0; i++) rig.Test.Frames();

        Assert.Empty(rig.SoundObjects);
        Assert.InRange(rig.Test.World.Time.UnscaledTime - start, 0.25 - 1e-3, 0.3);
    }

    [Fact]
    public void A_faster_game_clock_does_not_cut_a_sound_short()
    {
        using var rig = new SoundRig();
        rig.Start();
        // If the lifetime ran on game time, the 0.6 s clip would be gone after 0.2 s of unscaled
        // time.
        rig.Test.World.Time.TimeScale = 3f;
        rig.Sounds.PlaySound(SoundRig.Clip(0.6f), 1f, 1f, 0f, -1f);
        var start = rig.Test.World.Time.UnscaledTime;

        for (var i = 0; i < 600 && rig.SoundObjects.Count > 0; i++) rig.Test.Frames();

        Assert.InRange(rig.Test.World.Time.UnscaledTime - start, 0.6 - 1e-3, 0.65);
    }

    // Starts a sound in the physics step, where contacts start the game's cues.
    private sealed class PlaysInThePhysicsStep : Component
    {
        public Action? play;

        protected override void FixedUpdate()
        {
            play?.Invoke();
            // A long frame can hold several physics steps; clearing the action keeps the later
            // ones from starting the sound again.
            play = null;
        }
    }

    [Fact]
    public void A_sound_started_in_a_slow_frame_plays_its_whole_clip_from_the_end_of_that_frame()
    {
        using var rig = new SoundRig();
        rig.Start();
        var world = rig.Test.World;
        world.CreateObject("Contact").AddComponent<PlaysInThePhysicsStep>().play = () => rig.Sounds.PlaySound(SoundRig.Clip(0.5f), 1f, 1f, 0f, -1f);

        // The frame's time (a level loading, a busy machine) went by before the sound began.
        world.RunFrame(0.4f);
        // Read after the slow frame, so its 0.4 s are not counted. Were they charged to the sound,
        // it would go about 0.1 s from here instead of 0.5 s.
        var start = world.Time.UnscaledTime;
        for (var i = 0; i < 600 && rig.SoundObjects.Count > 0; i++) rig.Test.Frames();

        Assert.InRange(world.Time.UnscaledTime - start, 0.5 - 1e-3, 0.55);
    }
}
