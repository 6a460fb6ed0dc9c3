/*
 * Draws a lit scene with blob shadows, a hoop net and a particle burst in a real window, and
 * checks the saved picture by its pixels. The test starts LitScene by name through
 * ScenarioProcess; that builds the scene, runs it for 30 frames, saves a screenshot and reports
 * where the points of interest fall on the screen. The test then reads the picture around those
 * points. BuildScene and the checks belong together: moving an object or changing a colour can put
 * a sampled point or a threshold off its mark.
 */
using System.Numerics;
using Caromix.Engine.Cameras;
using Caromix.Engine.Effects;
using Caromix.Engine.Hosting;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Tests.Hosting;
using Caromix.Testing;
using Raylib = Raylib_cs.Raylib;

namespace Caromix.Engine.Tests.Effects;

/// <summary>
/// The collection hands in the display and keeps its tests from running at the same time as each
/// other.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EffectsWindowTests(DisplayFixture display)
{
    private static readonly Color Ground = new(0.35f, 0.65f, 0.3f);
    private static readonly Color Spark = new(1f, 0.6f, 0.1f);

    private static MeshRenderer Mesh(World world, string name, Primitive primitive, Vector3 position, Color color, float scale = 1f) =>
        ShowcaseScene.Mesh(world, name, primitive, position, color, scale);

    /// <summary>
    /// Returns the camera with the world positions that LitScene later turns into screen points, so
    /// the checks follow the objects when they are moved here.
    /// </summary>
    private static (Camera Camera, Vector3 FloatingSphere, Vector3 Burst, Vector3 Hoop) BuildScene(World world)
    {
        var camera = ShowcaseScene.ViewCamera(world, new Vector3(0, 1.2f, 1f), new Vector3(0, 3.3f, -7.5f));

        var light = world.CreateObject<DirectionalLight>("Light");
        light.Transform.Rotation = Euler.ToQuaternion(55, 30, 0);

        Mesh(world, "Ground", Primitive.Plane, Vector3.Zero, Ground);
        var box = Mesh(world, "Box", Primitive.Box, new Vector3(-2f, 0.5f, 1.5f), new Color(0.9f, 0.2f, 0.2f));
        box.Transform.Rotation = Euler.ToQuaternion(0, 25, 0);

        var floating = new Vector3(1.2f, 1.1f, -0.5f);
        var sphere = Mesh(world, "Sphere", Primitive.Sphere, floating, new Color(0.2f, 0.35f, 0.95f), 0.9f);
        sphere.GameObject.AddComponent<BlobShadow>();

        var hoopAt = new Vector3(0f, 2.6f, 2.5f);
        var hoop = Mesh(world, "Hoop", Primitive.Torus, hoopAt, new Color(1f, 0.45f, 0.1f), 1.2f);
        var net = hoop.GameObject.AddComponent<ClothNet>();
        net.TopRadius = 0.5f;
        net.BottomRadius = 0.32f;
        net.Length = 0.7f;
        var pole = Mesh(world, "Pole", Primitive.Cylinder, new Vector3(0f, 1.6f, 3.4f), new Color(0.55f, 0.55f, 0.6f));
        pole.Transform.LocalScale = new Vector3(0.15f, 1.6f, 0.15f);
        var board = Mesh(world, "Board", Primitive.Box, new Vector3(0f, 3.1f, 3.3f), Color.White);
        board.Transform.LocalScale = new Vector3(1.8f, 1.2f, 0.08f);

        // A ball caught in the net pushes it out; it casts its shadow onto the ground far below.
        var ball = Mesh(world, "Ball", Primitive.Sphere, hoopAt + new Vector3(0, -0.45f, 0), new Color(0.95f, 0.5f, 0.15f), 0.8f);
        ball.GameObject.AddComponent<ClothSphere>();
        ball.GameObject.AddComponent<BlobShadow>();
        net.SetSphere(ball.GetComponent<ClothSphere>());

        var burstAt = new Vector3(-0.6f, 0.05f, -0.8f);
        var landing = world.CreateObject("Landing");
        landing.Transform.Position = burstAt;
        // Set before it wakes: it plays on awake.
        landing.AddComponent<ParticleEffect>(burst =>
        {
            burst.BurstCount = 80;
            burst.StartSpeed = 2.5f;
            // The picture is taken at 0.5 s, so a lifetime of 2 s keeps the whole burst alive in
            // it.
            burst.StartLifetime = 2f;
            burst.StartSize = 0.14f;
            burst.ShapeAngle = 50;
            burst.GravityModifier = 0.25f;
            burst.StartColor = Spark;
            // A fixed seed gives the same sparks in each run, which keeps the pixel count steady.
            burst.Seed = 7;
        });
        return (camera, floating, burstAt, hoopAt);
    }


    private static float Brightness(Color c) => c.R + c.G + c.B;

    // Half a second of the scene in frames of exactly 1/60 s, so the burst's sparks are as old on a busy machine as on
    // a quiet one; reports where the checked points are drawn.
    private static void LitScene(ScenarioContext context)
    {
        using var t = new TestWorld();
        var (camera, floating, burstAt, hoop) = BuildScene(t.World);
        // CAROMIX_EFFECTS_SHOT keeps the picture somewhere to look at.
        var shot = Environment.GetEnvironmentVariable("CAROMIX_EFFECTS_SHOT") ?? context.PathOf("effects.png");
        var host = new WindowHost(t.World, new WindowHostOptions { Frames = 30, FrameTime = TestWorld.Frame, ScreenshotPath = shot, Audio = false });

        // Runs the host before anything is projected, so the points below are taken from the scene
        // as it stands after its last frame.
        context.Report("code", host.Run());
        // A full path, so that a relative one from the environment does not depend on the working
        // folder of whoever reads it.
        context.Report("shot", Path.GetFullPath(shot));
        // The ground straight below the floating sphere, where its shadow has to lie.
        context.Report("shadow", camera.WorldToScreenPoint(floating with { Y = 0f }));
        // The same ground 1.3 further along Z, clear of the shadow disc.
        context.Report("bare", camera.WorldToScreenPoint(floating with { Y = 0f, Z = floating.Z - 1.3f }));
        // Aims above the starting point, because the sparks have been rising for half a second.
        context.Report("burst", camera.WorldToScreenPoint(burstAt + new Vector3(0, 0.6f, 0)));
        context.Report("belowRing", camera.WorldToScreenPoint(hoop + new Vector3(0, -0.45f, 0)));
        // Lies 0.6 to the side of the point before it; their distance on the screen tells the test
        // how many pixels wide to search.
        context.Report("belowRingEdge", camera.WorldToScreenPoint(hoop + new Vector3(0.6f, -0.45f, 0)));
    }

    [WindowFact]
    public void A_lit_scene_shows_blob_shadows_a_hoop_net_and_a_particle_burst()
    {
        using var run = ScenarioProcess.Run(display, typeof(EffectsWindowTests), nameof(LitScene)).Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        using var shot = new Screenshot(run.Value<string>("shot"));
        var colours = new HashSet<Color>();
        // Every seventh pixel each way is enough to tell a drawn scene from a blank or flat frame.
        for (var x = 0; x < shot.Width; x += 7)
            for (var y = 0; y < shot.Height; y += 7)
                colours.Add(shot.At(x, y));
        Assert.True(colours.Count > 50, $"the frame has only {colours.Count} colours");

        // The shadow under the floating sphere darkens the ground; bare ground beside it keeps its colour.
        var shadow = shot.At(run.Value<Vector3>("shadow"));
        var bare = shot.At(run.Value<Vector3>("bare"));
        Assert.True(Brightness(shadow) < Brightness(bare) * 0.8f, $"shadow {shadow} should be darker than the ground {bare}");
        // Green must still lead, as it does in the ground colour; this rules out a black patch or
        // the blue sphere being taken for the shadow.
        Assert.True(shadow.G > shadow.R && shadow.G > shadow.B, $"the shadow should be darkened ground, got {shadow}");

        // The burst: spark-coloured dots around where it went off.
        var centre = run.Value<Vector3>("burst");
        var sparks = 0;
        for (var x = (int)centre.X - 120; x < centre.X + 120; x++)
            for (var y = (int)centre.Y - 120; y < centre.Y + 120; y++)
            {
                var c = shot.At(x, y);
                // The spark colour has R - B = 0.9 and G = 0.6. The limits are looser to allow for
                // blending, yet the red box, with green at 0.2, stays out.
                if (c.R - c.B > 0.45f && c.G > 0.35f && c.R > 0.8f) sparks++;
            }
        Assert.True(sparks > 200, $"expected spark-coloured pixels around the burst, found {sparks}");

        // The net: light strands below the ring, between the board and the ball.
        var strands = 0;
        var below = run.Value<Vector3>("belowRing");
        // Half the search width comes from the projected points and not from a fixed number, so it
        // fits the window's size and the camera's distance.
        var half = Math.Abs(run.Value<Vector3>("belowRingEdge").X - below.X);
        for (var x = (int)(below.X - half); x < below.X + half; x++)
            for (var y = (int)below.Y - 40; y < below.Y + 40; y++)
            {
                var c = shot.At(x, y);
                // All three channels must be high: the orange ball behind the strands has blue at
                // 0.15 and is not counted.
                if (c.R > 0.8f && c.G > 0.8f && c.B > 0.8f) strands++;
            }
        Assert.True(strands > 30, $"expected net strands below the ring, found {strands} light pixels");
    }
}
