/*
 * Runs WindowHost on real windows and checks what it draws and when it stops. The static methods
 * taking a ScenarioContext are scenarios: a test starts one by name through ScenarioProcess, the
 * scenario builds a world, runs the host and reports values under string keys, and the test reads
 * them back. The keys, the value types and the order of the arguments must therefore agree on both
 * sides. The test without a display is the exception and runs the host directly in the test
 * process.
 */
using System.Globalization;
using System.Numerics;
using Caromix.Engine.Hosting;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests(DisplayFixture display)
{
    /// <summary>
    /// The scenario writes the picture under this name and the test opens it under the same name,
    /// each through its own PathOf.
    /// </summary>
    private const string Shot = "shot.png";

    private static readonly Color BoxColor = new(0.9f, 0.2f, 0.2f);
    private static readonly Color SphereColor = new(0.2f, 0.35f, 0.95f);
    private static readonly Color TextColor = new(0.08f, 0.08f, 0.2f);

    /// <summary>Where a face of the box is drawn and the colour the lit shader gives it.</summary>
    private sealed record FaceSample(string Name, Vector3 Screen, Color Expected);

    /// <summary>
    /// Hands back the parts from which DrawnFrame works out the expected picture. The sphere's
    /// position and the label's height are not returned but repeated as numbers further down, so
    /// moving either here means changing them there.
    /// </summary>
    private static (Camera Camera, DirectionalLight Light, MeshRenderer Box) BuildScene(World world)
    {
        var camera = world.CreateObject<Camera>("Main Camera");
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 3, -8);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));

        var light = world.CreateObject<DirectionalLight>("Light");
        light.Transform.Rotation = Euler.ToQuaternion(50, 30, 0);

        var ground = world.CreateObject<MeshRenderer>("Ground");
        ground.Primitive = Primitive.Plane;
        ground.SharedMaterial = new Material { Color = new Color(0.35f, 0.65f, 0.3f) };

        var box = world.CreateObject<MeshRenderer>("Box");
        box.Transform.Position = new Vector3(-1.2f, 0.5f, 1f);
        box.Transform.Rotation = Euler.ToQuaternion(0, 20, 0);
        box.SharedMaterial = new Material { Color = BoxColor };

        var sphere = world.CreateObject<MeshRenderer>("Sphere");
        sphere.Primitive = Primitive.Sphere;
        sphere.Transform.Position = new Vector3(1.5f, 0.6f, 0);
        sphere.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        sphere.SharedMaterial = new Material { Color = SphereColor };

        var label = world.CreateObject<TextLabel>("Title");
        label.Text = "Caromix";
        label.ViewportPosition = new Vector2(0.5f, 0.85f);
        label.FontSize = 120;
        label.Color = TextColor;
        return (camera, light, box);
    }

    // The lit shader's formula: ambient plus Lambert from the light, clamped like the framebuffer.
    private static Color Lit(Color surface, Vector3 normal, DirectionalLight light)
    {
        // The light's direction points the way the light travels, so it is negated to face the
        // surface; a face turned away gets 0 and keeps just the ambient part. For example, a
        // surface of 0.9 with ambient 0.3, white light and diffuse 0.5 gives 0.9 * (0.3 + 0.5) =
        // 0.72.
        var diffuse = MathF.Max(0f, Vector3.Dot(normal, -light.Direction)) * light.Intensity;
        var a = light.AmbientColor;
        return new Color(
            MathF.Min(1f, surface.R * (a.R + light.Color.R * diffuse)),
            MathF.Min(1f, surface.G * (a.G + light.Color.G * diffuse)),
            MathF.Min(1f, surface.B * (a.B + light.Color.B * diffuse)));
    }

    // Three frames of the scene through the given projection; reports where the box faces and the sphere are drawn.
    private static void DrawnFrame(ScenarioContext context)
    {
        using var t = new TestWorld();
        var (camera, light, box) = BuildScene(t.World);
        camera.Orthographic = bool.Parse(context.Arguments[0]);
        camera.OrthographicSize = 3;
        var host = new WindowHost(t.World, new WindowHostOptions { Frames = 3, ScreenshotPath = context.PathOf(Shot), Audio = false });

        // Run returns once the frames are done, so everything reported from here on describes the
        // finished run.
        context.Report("code", host.Run());
        context.Report("framesRun", host.FramesRun);
        context.Report("frameCount", t.World.Time.FrameCount);
        // Box faces, by their centres: the camera sees the top, the front (-z) and the right (+x) face of the
        // turned box; the light comes from above, behind the camera and from the left, so each face has its own
        // brightness.
        FaceSample Face(Vector3 localNormal, string name) => new(name,
            camera.WorldToScreenPoint(box.Transform.TransformPoint(localNormal * 0.5f)),
            Lit(BoxColor, box.Transform.TransformDirection(localNormal), light));
        // The box reaches half a unit from its centre along each local axis, so half the normal is
        // a face's centre. The top's (0, 0.5, 0) becomes (-1.2, 1, 1) in the world, since the turn
        // about y leaves it in place.
        context.Report("faces", new[] { Face(Vector3.UnitY, "box top"), Face(-Vector3.UnitZ, "box front"), Face(Vector3.UnitX, "box right side") });
        // The centre given to the sphere in BuildScene.
        context.Report("sphere", camera.WorldToScreenPoint(new Vector3(1.5f, 0.6f, 0)));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drawn_frame_puts_lit_objects_where_the_camera_projects_them_and_shows_the_label(bool orthographic)
    {
        // The scenario is found by its name, and the flag travels as the text True or False, which
        // bool.Parse reads back on the other side.
        using var run = ScenarioProcess.Run(display, typeof(WindowHostTests), nameof(DrawnFrame), orthographic.ToString(CultureInfo.InvariantCulture)).Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        Assert.Equal(3, run.Value<int>("framesRun"));
        Assert.Equal(3, run.Value<int>("frameCount"));
        using var shot = new Screenshot(run.PathOf(Shot));
        // The scenario sets no size in its options, so this is the host's default window size.
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        foreach (var face in run.Value<FaceSample[]>("faces"))
            ScreenColour.Near(face.Expected, shot.At(face.Screen), 0.06f, face.Name);

        // +x is on the right: the sphere at x = 1.5 shows its colour right of the centre.
        var sphereCentre = run.Value<Vector3>("sphere");
        // 270 is half the width of 540 pixels.
        Assert.True(sphereCentre.X > 270);
        var sphere = shot.At(sphereCentre);
        // Asks for a clear lead of blue instead of an exact colour, because the shade at this
        // point depends on the sphere's curved surface.
        Assert.True(sphere.B > sphere.R + 0.3f && sphere.B > sphere.G + 0.3f, $"sphere centre should be blue, got {sphere}");

        // The label: dark glyph pixels in its band, none in the clear sky above it.
        var labelY = (int)(0.85f * shot.Height);
        // For a height of 960 the label's middle is at y = 816, so the band runs from 791 to 841.
        // The strip from 900 up lies above it because y counts from the bottom.
        int inBand = 0, above = 0;
        // Steps of 2 in both directions look at about a quarter of the pixels, so the threshold of
        // 100 below counts samples, not pixels.
        for (var x = 0; x < shot.Width; x += 2)
        {
            for (var y = labelY - 25; y <= labelY + 25; y += 2)
                if (Dark(shot.At(x, y))) inBand++;
            for (var y = 900; y < 950; y += 2)
                if (Dark(shot.At(x, y))) above++;
        }
        Assert.True(inBand > 100, $"expected the label's glyphs around y = {labelY}, found {inBand} dark pixels");
        Assert.Equal(0, above);
    }

    /// <summary>
    /// The label's colour adds up to 0.36, well below the limit, which leaves room for glyph edges
    /// blended with the sky.
    /// </summary>
    private static bool Dark(Color c) => c.R + c.G + c.B < 0.9f;

    private static void QuitOnTheThirdFrame(ScenarioContext context)
    {
        using var t = new TestWorld();
        BuildScene(t.World);
        t.World.CreateObject<QuitOnThirdFrame>("Quitter");
        // The 100 frames are an upper limit: if the quit had no effect, the run would still end
        // and report 100 instead of 3.
        var host = new WindowHost(t.World, new WindowHostOptions { Frames = 100, Audio = false });
        var finishedWithTheWindowOpen = new List<bool>();
        // Adds an entry each time the event is raised, so the single true expected by the test
        // shows both that the window was still open and that the event came once.
        t.World.Finishing += () => finishedWithTheWindowOpen.Add(Raylib_cs.Raylib.IsWindowReady());

        context.Report("code", host.Run());
        context.Report("framesRun", host.FramesRun);
        context.Report("finishedWithTheWindowOpen", finishedWithTheWindowOpen);
    }

    [WindowFact]
    public void A_quit_asked_for_during_a_frame_ends_the_run_after_that_frame_and_the_pending_work_finishes_before_the_window_closes()
    {
        using var run = ScenarioProcess.Run(display, typeof(WindowHostTests), nameof(QuitOnTheThirdFrame)).Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        Assert.Equal(3, run.Value<int>("framesRun"));
        Assert.Equal([true], run.Value<bool[]>("finishedWithTheWindowOpen"));
    }

    // Frames of a quarter second, however long they really take, until the third has run.
    private static void StopAfterTheThirdFixedFrame(ScenarioContext context)
    {
        using var t = new TestWorld();
        BuildScene(t.World);
        // The condition first holds when the third frame has been counted, so the host has to test
        // it after a frame and not let a fourth one start.
        var host = new WindowHost(t.World, new WindowHostOptions { Frames = 100, FrameTime = 0.25f, StopWhen = () => t.World.Time.FrameCount == 3, Audio = false });

        context.Report("code", host.Run());
        context.Report("framesRun", host.FramesRun);
        context.Report("time", t.World.Time.UnscaledTime);
    }

    [WindowFact]
    public void A_stop_condition_ends_the_run_after_the_frame_it_holds_in_and_fixed_frames_advance_the_world_by_their_length()
    {
        using var run = ScenarioProcess.Run(display, typeof(WindowHostTests), nameof(StopAfterTheThirdFixedFrame)).Succeeded();

        Assert.Equal(0, run.Value<int>("code"));
        Assert.Equal(3, run.Value<int>("framesRun"));
        // Three frames of 0.25 s make 0.75 s of world time, however fast the window really drew
        // them.
        Assert.Equal(0.75, run.Value<double>("time"), 6);
    }

    /// <summary>
    /// Asks to quit from inside the third frame's Update, when FrameCount already reads 3; the
    /// frame is still completed and counted.
    /// </summary>
    private sealed class QuitOnThirdFrame : Caromix.Engine.Scenes.Component
    {
        protected internal override void Update()
        {
            if (World.Time.FrameCount == 3) World.Application.Quit();
        }
    }

    /// <summary>
    /// A plain Fact, not a WindowFact: it needs no display and must run where there is none.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_host_stops_with_one_line_naming_DISPLAY_and_xvfb_run()
    {
        using var t = new TestWorld();
        // Environment variables belong to the whole process, so the values are kept here and put
        // back in the finally block, or later tests that need the display would not find it.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var error = new StringWriter();
        try
        {
            // Null removes a variable, and for the same reason restoring a saved null below leaves
            // it unset.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var code = new WindowHost(t.World, new WindowHostOptions { ErrorOutput = error, Frames = 1 }).Run();

            Assert.Equal(WindowHost.NoDisplayExitCode, code);
            Assert.Equal("No display: set DISPLAY (or WAYLAND_DISPLAY), or run under xvfb-run -a" + Environment.NewLine, error.ToString());
            // The host gave up before advancing the world by even one frame.
            Assert.Equal(0, t.World.Time.FrameCount);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}
