/*
 * Checks that InteractableObjectsHint makes level objects near the aimed path glow and stops the
 * glow of the others. The constructor binds a list-backed loader and creates the hint; Object adds
 * glowing objects to that list, and AimingBall makes a ball and brings the stage to 1, where the
 * hint takes it up. AimAt then changes the ball's path, which leads the hint to check the objects
 * again. Some tests call CheckObjects directly to choose the reported objects themselves.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class InteractableObjectsHintTests : IDisposable
{
    // The 30° throw from the ball point (0, 1, 0) at this target passes about 1.6 units from the near object.
    private static readonly Vector3 Target = new(0, 0, 10);

    private readonly BallRig rig = new();
    private readonly ListedObjects objects = new();
    private readonly InteractableObjectsHint hint;

    public InteractableObjectsHintTests()
    {
        // Bound before the hint is instantiated, because the container has to supply the loader at
        // that moment.
        rig.Container.Bind<IInteractableObjectsLoader>().FromInstance(objects);
        hint = rig.Container.InstantiateComponent<InteractableObjectsHint>(rig.World.CreateObject("Objects hint"));
        rig.Frames();
    }

    public void Dispose() => rig.Dispose();

    // A glowing movable object of the level, as the loader made it.
    private LevelObjectHint Object(string id, Vector3 at)
    {
        var box = rig.Box(id, at, new Vector3(1), "Interactable");
        // Kinematic, so the object stays at the given place instead of falling while frames run.
        box.GameObject.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var renderer = box.GameObject.AddComponent<MeshRenderer>();
        var glow = box.GameObject.AddComponent<LevelObjectHint>(h =>
        {
            h.LevelStageProvider = rig.Stage;
            h.meshRenderers.Add(renderer);
            h.blinkEmissionColor = Color.White;
        });
        objects.Views.Add(box.GameObject.AddComponent<InteractableObjectView>(v =>
        {
            v.Id = id;
            v.LevelObjectHint = glow;
        }));
        return glow;
    }

    // A new ball on the player point, aiming: the stage moves on to 1 from −1 or from where it is.
    private BallView AimingBall()
    {
        // The ball is made before stage 1 is entered, because the hint picks the ball to follow on
        // that change.
        var ball = rig.NewBall();
        rig.Frames();
        // At stage 1 or later the loop below would not run at all, and the hint would never see a
        // new stage 1. The reset makes the stages run up to it again.
        if (rig.Stage.LevelStage >= 1) rig.Stage.Reset();
        while (rig.Stage.LevelStage < 1) rig.Stage.MoveToNextStage();
        return ball;
    }

    /// <summary>
    /// Hands the target straight to the physics, so the path changes at once without a drag.
    /// </summary>
    private static void AimAt(BallView ball, Vector3 target) => ball.ballPhysics!.UpdateFinalVelocity(target);

    [Fact]
    public void While_aiming_the_objects_near_the_path_glow_and_the_others_stop()
    {
        var near = Object("near", new Vector3(1, 0.5f, 7));
        var far = Object("far", new Vector3(8, 0.5f, -6));
        // Started by hand, so that finding it off later proves it was stopped and not merely never
        // lit.
        far.StartBlinking();
        var ball = AimingBall();

        AimAt(ball, Target);

        Assert.True(near.IsBlinking);
        Assert.False(far.IsBlinking);
    }

    [Fact]
    public void A_check_with_nothing_near_the_path_stops_every_glow()
    {
        var first = Object("first", new Vector3(1, 0.5f, 7));
        var second = Object("second", new Vector3(-1, 0.5f, 7));
        first.StartBlinking();
        second.StartBlinking();

        // Both objects lie where a path could pass, but the hint goes by the reported list alone,
        // and an empty one stops them all.
        hint.CheckObjects([]);

        Assert.False(first.IsBlinking);
        Assert.False(second.IsBlinking);
        Assert.Equal(LevelObjectHint.NoGlow, first.meshRenderers[0].Material.EmissionColor);
    }

    [Fact]
    public void An_object_reported_by_several_samples_keeps_the_glow_it_has_instead_of_starting_over()
    {
        var glow = Object("near", new Vector3(1, 0.5f, 7));
        glow.StartBlinking();
        rig.Frames(60);
        var before = glow.meshRenderers[0].Material.EmissionColor;
        var view = objects.Views[0];

        // The same view three times stands for three path samples that touch one object.
        hint.CheckObjects([view, view, view]);
        rig.Frames();

        Assert.True(glow.IsBlinking);
        // A restarted blink would drop back toward no glow. The comparison needs the glow to be
        // still rising after the 60 frames, so a change to the blink's timing may call for another
        // count.
        Assert.True(glow.meshRenderers[0].Material.EmissionColor.R >= before.R, $"the glow fell from {before} to {glow.meshRenderers[0].Material.EmissionColor}");
    }

    [Fact]
    public void Each_aiming_stage_follows_the_path_of_its_own_ball_only()
    {
        var near = Object("near", new Vector3(1, 0.5f, 7));
        var first = AimingBall();
        // Takes the stage from 1 to 2, which ends the first ball's aim while the ball itself lives
        // on.
        rig.Stage.MoveToNextStage();
        var second = AimingBall();

        AimAt(first, Target);
        // Read before the second ball aims, since that aim lights the same object.
        var byTheOldBall = near.IsBlinking;
        AimAt(second, Target);

        Assert.False(byTheOldBall);
        Assert.True(near.IsBlinking);
        Assert.Same(second, hint.LastBall);
    }

    [Fact]
    public void A_destroyed_hint_no_longer_follows_the_last_balls_path()
    {
        var near = Object("near", new Vector3(1, 0.5f, 7));
        var ball = AimingBall();
        AimAt(ball, Target);

        // The ball outlives the hint here, so a subscription to its path that was left behind
        // would still react to the next aim.
        rig.World.Destroy(hint.GameObject);
        rig.Frames();
        // The ball has eased toward its own aim meanwhile; aiming away from the object again would stop its glow.
        near.StartBlinking();
        AimAt(ball, new Vector3(8, 0, 12));

        Assert.True(near.IsBlinking);
    }

    private sealed class ListedObjects : IInteractableObjectsLoader
    {
        public List<InteractableObjectView> Views { get; } = new();
        /// <summary>
        /// Returns the live list, so objects added after the hint was created are seen without a
        /// reload.
        /// </summary>
        public IReadOnlyList<InteractableObjectView> LevelObjects => Views;
        public event Action? OnCleared;
        public void Clear() => OnCleared?.Invoke();
        public InteractableObjectView? Get(string id, Vector2 pointerPos, bool fromNew) => null;
    }
}
