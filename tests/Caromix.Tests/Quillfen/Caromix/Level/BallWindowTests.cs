/*
 * Shows in a real window that an aiming ball draws its dotted path and landing marker. The test
 * starts AimingBall through ScenarioProcess, and that scenario reports an exit code, a screenshot
 * path, the dots' screen positions and a particle count. The test then reads the screenshot at
 * those positions. The two halves share only the reported names, so a key changed in one must be
 * changed in the other.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Caromix.Level;

[Collection(WindowCollection.Name)]
public sealed class BallWindowTests(DisplayFixture display)
{
    // An aiming ball in the window, in frames of exactly 1/60 s; reports where its visible dots are drawn.
    private static void AimingBall(ScenarioContext context)
    {
        using var rig = new BallRig(headless: false);
        var world = rig.World;
        world.CreateObject<DirectionalLight>("Light").Transform.Rotation = Euler.ToQuaternion(55, 30, 0);
        var ground = world.CreateObject("Ground view");
        ground.Transform.LocalScale = new Vector3(2, 1, 2);
        ground.AddComponent<MeshRenderer>(m =>
        {
            m.Primitive = Primitive.Plane;
            m.SharedMaterial = new Material { Color = new Color(0.2f, 0.45f, 0.25f) };
        });
        var ball = rig.NewBall();
        rig.Frames();
        var press = new Vector2(270, 500);
        // The drag is given before the host runs and is never released, so the ball is still
        // aiming in all 90 frames, which make 1.5 s at 1/60 s each.
        ball.ProcessPlayerDrag(DragInfo.UpdateDrag(DragInfo.CreateInitialDrag(press), press - new Vector2(0, 300)));
        // CAROMIX_BALL_SHOT keeps the picture somewhere to look at.
        var shot = Environment.GetEnvironmentVariable("CAROMIX_BALL_SHOT") ?? context.PathOf("aiming.png");

        var host = new WindowHost(world, new WindowHostOptions { Frames = 90, FrameTime = TestWorld.Frame, ScreenshotPath = shot, Audio = false });
        context.Report("code", host.Run());
        // The variable may hold a relative path; the full path lets the test open the picture
        // whatever its own working directory is.
        context.Report("shot", Path.GetFullPath(shot));
        var camera = Camera.Main(world)!;
        var renderer = ball.TrajectoryRenderer!;
        // Inactive dots are left out because they are not drawn. The rest are projected after Run
        // has returned, through the main camera, to give places to sample in the picture.
        context.Report("dots", renderer.TrajectoryPoints.Where(d => d.GameObject.ActiveInHierarchy)
            .Select(d => camera.WorldToScreenPoint(d.Transform.Position)).ToArray());
        context.Report("landingParticles", renderer.landingPointEffect!.ParticleCount);
    }

    [WindowFact]
    public void While_the_ball_aims_the_window_shows_the_dotted_path_and_the_landing_marker()
    {
        using var run = ScenarioProcess.Run(display, typeof(BallWindowTests), nameof(AimingBall)).Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        using var shot = new Screenshot(run.Value<string>("shot"));
        var white = 0;
        // A dot counts as white only when all three channels exceed 0.8. The ground's own colour
        // peaks at 0.45 in green, which keeps the two apart.
        foreach (var dot in run.Value<Vector3[]>("dots"))
        {
            var c = shot.At(dot);
            if (c.R > 0.8f && c.G > 0.8f && c.B > 0.8f) white++;
        }
        // Ten is a lower bound, so some dots may be hidden or blended at the sampled point without
        // failing the test.
        Assert.True(white >= 10, $"{white} of the dots show white");
        Assert.True(run.Value<int>("landingParticles") > 0);
    }
}
