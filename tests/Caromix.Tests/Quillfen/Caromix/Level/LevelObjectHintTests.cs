/*
 * Checks the pulsing emission glow that marks a level object, and how the level stage starts,
 * stops or locks it. Hint builds an object with a renderer on the shared material and a configured
 * hint, and EnterStage drives the common stage provider to which the hints react. Results are read
 * from IsBlinking, locked and the emission colour of the renderer's material. The glow moves with
 * time, so colours are compared after a fixed number of frames.
 */
using Caromix.Engine;
using Caromix.Engine.Rendering;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class LevelObjectHintTests : IDisposable
{
    /// <summary>
    /// The alpha differs from that of NoGlow, so a fade that left alpha out would miss the expected
    /// colours.
    /// </summary>
    private static readonly Color Full = new(1f, 0.5f, 0f, 0.5f);

    private readonly TestWorld world = new();
    private readonly LevelStageProvider stages = new();
    // Shared, as the shipped objects of one kind share their material.
    private readonly Material shared = new() { Name = "Crate", EmissionColor = new Color(0.3f, 0.3f, 0.3f, 0.2f) };

    public void Dispose() => world.Dispose();

    private LevelObjectHint Hint(bool blinkIfStage = false, int stage = 2, string name = "Crate")
    {
        var go = world.World.CreateObject(name);
        var renderer = go.AddComponent<MeshRenderer>(m => m.SharedMaterial = shared);
        var hint = go.AddComponent<LevelObjectHint>(h =>
        {
            // Provider, renderer and stage rule are set in the callback, and the frame below then
            // lets the hint run with them in place.
            h.LevelStageProvider = stages;
            h.meshRenderers.Add(renderer);
            h.blinkEmissionColor = Full;
            h.blinkIfStage = blinkIfStage;
            h.stage = stage;
        });
        world.Frames();
        return hint;
    }

    private void EnterStage(int stage)
    {
        // The reset itself is silent, so the hint hears of stage 0 and of each stage up to the one
        // wanted, not only of the last.
        stages.Reset();
        while (stages.LevelStage < stage) stages.MoveToNextStage();
    }

    private static Color Emission(LevelObjectHint hint) => hint.meshRenderers[0].Material.EmissionColor;

    private static void AssertColour(Color expected, Color actual, float tolerance = 0.02f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected about {expected}, got {actual}");

    /// <summary>
    /// The two flags around the entered stage are a StartBlinking before and after it. In the last
    /// row the hint passes its own stage 1 on the way to 2, so it must also stop a glow that the
    /// stage rule started.
    /// </summary>
    [Theory]
    // Locking in its stage: stopped and locked there, free in every other stage.
    [InlineData(false, 2, true, 2, true, false, true)]
    [InlineData(false, 2, false, 0, true, true, false)]
    [InlineData(false, 2, true, 1, false, true, false)]
    // Glowing in its stage only: it starts there by itself and stops elsewhere.
    [InlineData(true, 1, false, 1, false, true, false)]
    [InlineData(true, 1, true, 2, false, false, false)]
    public void The_stage_rule_decides_whether_the_object_glows(
        bool blinkIfStage, int hintStage, bool glowingBefore, int entered, bool startAfter, bool glows, bool locked)
    {
        var hint = Hint(blinkIfStage, hintStage);
        if (glowingBefore) hint.StartBlinking();

        EnterStage(entered);
        if (startAfter) hint.StartBlinking();
        world.Frames(30);

        Assert.Equal(glows, hint.IsBlinking);
        Assert.Equal(locked, hint.locked);
        // Compared without tolerance: a stopped glow has to land on the exact colour, not on a
        // faded remainder.
        if (!glows) AssertColour(LevelObjectHint.NoGlow, Emission(hint), 0f);
    }

    [Fact]
    public void A_hint_locked_while_the_ball_flies_glows_again_after_the_next_stage_change()
    {
        var hint = Hint();
        EnterStage(2);
        // Ignored, because entering stage 2 has locked this hint.
        hint.StartBlinking();
        var whileFlying = hint.IsBlinking;

        stages.Reset();
        // The reset raises no event, so the lock is lifted only by this move to stage 0.
        stages.MoveToNextStage();
        hint.StartBlinking();

        Assert.False(whileFlying);
        Assert.True(hint.IsBlinking);
    }

    [Fact]
    public void The_glow_rises_for_five_seconds_and_falls_for_five_on_scaled_time()
    {
        var hint = Hint();
        hint.StartBlinking();

        // 150 frames are 2.5 of the five seconds, half way up.
        world.Frames(150);
        var rising = Emission(hint);
        world.Frames(150);
        var top = Emission(hint);
        world.World.Time.TimeScale = 0f;
        // One frame runs before the first sample, so that both samples are taken with time
        // standing still.
        world.Frames();
        var pausing = Emission(hint);
        world.Frames(120);
        var paused = Emission(hint);
        world.World.Time.TimeScale = 1f;
        world.Frames(150);
        var falling = Emission(hint);

        // Half way between black with alpha 1 and Full is (0.5, 0.25, 0, 0.75), and the glow
        // passes it both rising and falling.
        var half = Color.Lerp(LevelObjectHint.NoGlow, Full, 0.5f);
        AssertColour(half, rising);
        AssertColour(Full, top);
        AssertColour(pausing, paused, 0f);
        AssertColour(half, falling);
    }

    [Fact]
    public void Only_the_glowing_object_glows_though_it_shares_its_material_with_others()
    {
        var glowing = Hint(name: "Crate 1");
        var other = Hint(name: "Crate 2");

        glowing.StartBlinking();
        world.Frames(150);

        // Half way up, red is near 0.5, while the material starts at 0.3. The limit of 0.4 tells
        // the two apart.
        Assert.True(Emission(glowing).R > 0.4f, $"the glowing crate shows {Emission(glowing)}");
        // Read through SharedMaterial, where a glow written into the common material would show.
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0.2f), other.meshRenderers[0].SharedMaterial.EmissionColor);
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0.2f), shared.EmissionColor);
    }

    [Fact]
    public void Stopping_an_object_that_never_glowed_puts_its_emission_to_black_with_full_alpha()
    {
        var hint = Hint();

        // Stopping is not skipped when nothing glows: it replaces the material's own grey
        // emission, alpha 0.2 included.
        hint.StopBlinking();

        Assert.False(hint.IsBlinking);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Emission(hint));
    }
}
