using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;
using Caromix.Tests.Quillfen.Caromix.Cameras;
using Quillfen.Input;
using Xunit.Abstractions;

namespace Caromix.Tests.Quillfen.Caromix.Level;

[Collection(WindowCollection.Name)]
public sealed class BallWindowTests(DisplayFixture display, ITestOutputHelper output)
{
    /// <summary>A dot as drawn: its screen centre, the radii of its core and of its rim in pixels.</summary>
    public sealed record DrawnDot(Vector2 At, float Core, float Rim);

    // An aiming ball in the window over a floor of the colour given, in frames of exactly 1/60 s; reports where its
    // visible dots are drawn.
    private static void AimingBall(ScenarioContext context)
    {
        using var rig = new BallRig(headless: false);
        var world = rig.World;
        world.CreateObject<DirectionalLight>("Light").Transform.Rotation = Euler.ToQuaternion(55, 30, 0);
        var ground = world.CreateObject("Ground view");
        ground.Transform.LocalScale = new Vector3(4, 1, 4);
        var floor = context.Arguments[0];
        ground.AddComponent<MeshRenderer>(m =>
        {
            m.Primitive = Primitive.Plane;
            m.SharedMaterial = new Material { Color = Color.FromBytes(Convert.ToByte(floor[1..3], 16), Convert.ToByte(floor[3..5], 16), Convert.ToByte(floor[5..7], 16), 255) };
        });
        var ball = rig.NewBall();
        rig.Frames();
        var press = new Vector2(270, 500);
        ball.ProcessPlayerDrag(DragInfo.UpdateDrag(DragInfo.CreateInitialDrag(press), press - new Vector2(0, 300)));
        // CAROMIX_BALL_SHOT keeps the picture somewhere to look at.
        var shot = Environment.GetEnvironmentVariable("CAROMIX_BALL_SHOT") ?? context.PathOf("aiming.png");

        var host = new WindowHost(world, new WindowHostOptions { Frames = 90, FrameTime = TestWorld.Frame, ScreenshotPath = shot, Audio = false });
        context.Report("code", host.Run());
        context.Report("shot", Path.GetFullPath(shot));
        var camera = Camera.Main(world)!;
        var renderer = ball.TrajectoryRenderer!;
        float Pixels(Vector3 at, float radius) =>
            Vector3.Distance(camera.WorldToScreenPoint(at), camera.WorldToScreenPoint(at + camera.Transform.Right * radius));
        context.Report("dots", renderer.TrajectoryPoints.Where(d => d.GameObject.ActiveInHierarchy).Select(d =>
        {
            var at = d.Transform.Position;
            var s = camera.WorldToScreenPoint(at);
            var core = d.Transform.Find("Dot")!.LossyScale.X / 2f;
            var rim = d.rim!.LossyScale.X / 2f;
            return new DrawnDot(new Vector2(s.X, s.Y), Pixels(at, core), Pixels(at, rim));
        }).ToArray());
        context.Report("landingParticles", renderer.landingPointEffect!.ParticleCount);
    }

    // The shipped floors, and a dark one as an asphalt road or a shadowed side is.
    [WindowTheory]
    [InlineData("#F0C27B")]
    [InlineData("#9ED98F")]
    [InlineData("#F8E8C2")]
    [InlineData("#D2AC80")]
    [InlineData("#A3B8DE")]
    [InlineData("#3A3F4A")]
    public void While_the_ball_aims_every_dot_stands_out_from_what_lies_behind_it_by_its_core_or_its_rim(string floor)
    {
        using var run = ScenarioProcess.Run(display, typeof(BallWindowTests), nameof(AimingBall), floor).Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        using var shot = new Screenshot(run.Value<string>("shot"));
        var dots = run.Value<DrawnDot[]>("dots");
        // Dots too small to hold a core pixel and a rim pixel apart are not measured.
        var measured = dots.Where(d => d.Core >= 2f && d.Rim - d.Core >= 1.5f).ToList();
        var faint = new List<string>();
        var least = float.MaxValue;
        foreach (var dot in measured)
        {
            var behind = Behind(dot, dots, shot);
            var core = shot.At(dot.At.X, dot.At.Y);
            var ratio = MathF.Max(GameFramingTests.Contrast(core, behind), MathF.Max(RimContrast(dot, shot, behind), 0f));
            least = MathF.Min(least, ratio);
            if (ratio < 3f) faint.Add($"dot at {dot.At}: core {core}, behind {behind}, {ratio:F2}:1");
        }

        output.WriteLine($"floor {floor}: {measured.Count} dots measured, the least contrast {least:F2}:1");
        Assert.True(measured.Count >= 5, $"only {measured.Count} of {dots.Length} dots are large enough to measure");
        Assert.Empty(faint);
        Assert.True(run.Value<int>("landingParticles") > 0);
    }

    // The best contrast a ring pixel of the rim makes with the backdrop, around the dot.
    private static float RimContrast(DrawnDot dot, Screenshot shot, Color behind)
    {
        var r = (dot.Core + dot.Rim) / 2f;
        var best = 0f;
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            best = MathF.Max(best, GameFramingTests.Contrast(shot.At(dot.At.X + r * MathF.Cos(a), dot.At.Y + r * MathF.Sin(a)), behind));
        }
        return best;
    }

    // What lies behind the dot: a pixel just outside its rim, away from the other dots.
    private static Color Behind(DrawnDot dot, DrawnDot[] all, Screenshot shot)
    {
        var r = dot.Rim + 3f;
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.PI / 8f;
            var p = dot.At + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (all.All(o => o == dot || Vector2.Distance(o.At, p) > o.Rim + 2f)) return shot.At(p.X, p.Y);
        }
        return shot.At(dot.At.X + r, dot.At.Y);
    }
}
