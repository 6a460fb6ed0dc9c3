/*
 * Checks TutorialLevelBoundaries, which keeps the near edge of the play area at an override depth
 * until the tutorial hoop is first moved, and from then on uses the standard limits. Standard
 * computes a plain LevelBoundaries from the same markers for comparison, and TutorialLevel sets up
 * the tutorial on the shared rig. The corners are read before and after the hoop's moves, so the
 * order of taking, moving and reading is what these tests rest on.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class TutorialLevelBoundariesTests : IDisposable
{
    /// <summary>
    /// Built without side markers, so the width of the area comes from what the screen shows at a
    /// given depth; the one test that needs markers asks TutorialLevel for them.
    /// </summary>
    private readonly GameplayRig rig = new();

    public void Dispose() => rig.Dispose();

    // The standard play area of the same markers, as a plain play area computes it.
    private LevelBoundaries Standard(TutorialLevelBoundaries tutorial)
    {
        var standard = rig.Container.InstantiateComponent<LevelBoundaries>(rig.World.CreateObject("Standard"));
        standard.minPointZ = tutorial.minPointZ;
        standard.maxPointZ = tutorial.maxPointZ;
        standard.minPointX = tutorial.minPointX;
        standard.maxPointX = tutorial.maxPointX;
        // Called by hand once all four markers are set, since the corners are computed from them.
        standard.DetectBoundaries();
        return standard;
    }

    [Fact]
    public void Until_the_hoop_is_first_picked_its_near_limit_is_the_override_and_from_the_first_move_on_the_standard_one()
    {
        var tutorial = new TutorialLevel(rig);
        var standard = Standard(tutorial.Boundaries);
        // Read before the hoop is taken, while the override is still in force.
        var before = tutorial.Boundaries.BottomLeftPoint;

        // Pressed on its button low on the screen, over ground nearer than the override.
        var hoop = tutorial.TakeHoop(new Vector3(0, 0, 1));
        // Stays null if the hoop never comes as far as the override depth, and the failure is then
        // reported with the other checks below.
        var madeAt = rig.FramesUntil(() => hoop.Transform.Position.Z >= TutorialLevel.OverrideNearZ - 0.01f) ? hoop.Transform.Position : (Vector3?)null;
        rig.StageTo(0);
        rig.Input.ContinuePressAt(rig.ScreenOf(new Vector3(0, 0, 1)));
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(0, 0, 1.5f)));
        // Depth 1.5 is nearer than the override allows, so the hoop can only get there if the
        // first move has already switched the limits.
        var near = rig.FramesUntil(() => GameplayRig.Near(new Vector3(0, 0.3f, 1.5f), hoop.Transform.Position, 0.05f));

        Assert.Equal(TutorialLevel.OverrideNearZ, before.Z);
        // Left edges are compared by size: a farther near edge sees a wider strip of ground, so
        // its corner lies further out.
        Assert.True(MathF.Abs(before.X) > MathF.Abs(standard.BottomLeftPoint.X), "the override near limit lies farther, where the screen is wider");
        Assert.True(madeAt != null, $"the hoop was made at {hoop.Transform.Position}, nearer than the override limit");
        Assert.True(near, $"after the first move the hoop is at {hoop.Transform.Position}");
        Assert.Equal(standard.BottomLeftPoint, tutorial.Boundaries.BottomLeftPoint);
        Assert.Equal(standard.TopRightPoint, tutorial.Boundaries.TopRightPoint);
    }

    [Fact]
    public void With_both_side_markers_the_tutorial_play_area_is_the_standard_one()
    {
        var tutorial = new TutorialLevel(rig, sideMarkers: true);
        var standard = Standard(tutorial.Boundaries);

        Assert.Equal(new Vector3(-3, 0, 0), tutorial.Boundaries.BottomLeftPoint);
        Assert.Equal(standard.TopRightPoint, tutorial.Boundaries.TopRightPoint);
    }

    [Fact]
    public void The_tutorial_object_tells_of_every_move_to_another_place_and_its_making_does_not_give_the_standard_limits()
    {
        var tutorial = new TutorialLevel(rig);
        var pressed = rig.ScreenOf(new Vector3(0, 0, 1));
        var hoop = tutorial.TakeHoop(new Vector3(0, 0, 1));
        var moves = 0;
        hoop.onMove += () => moves++;
        var nearAfterMaking = tutorial.Boundaries.BottomLeftPoint.Z;

        // Input switched on under the held press reports the pointer where it is.
        hoop.Move(new Vector3(pressed, 0));
        var nearAfterStandingStill = tutorial.Boundaries.BottomLeftPoint.Z;
        // Two steps of 20 pixels each give the two counted moves, and the first of them brings the
        // near limit down to the standard depth of 0.
        hoop.Move(new Vector3(pressed + new Vector2(20, 0), 0));
        hoop.Move(new Vector3(pressed + new Vector2(40, 0), 0));

        Assert.Equal(TutorialLevel.OverrideNearZ, nearAfterMaking);
        Assert.Equal(TutorialLevel.OverrideNearZ, nearAfterStandingStill);
        Assert.Equal(0f, tutorial.Boundaries.BottomLeftPoint.Z);
        Assert.Equal(2, moves);
        Assert.True(hoop.updateLevelBoundaries);
    }
}
