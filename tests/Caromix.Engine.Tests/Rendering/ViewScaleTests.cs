using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Tests.Rendering;

public sealed class ViewScaleTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private Camera Camera(bool orthographic)
    {
        var camera = _t.World.CreateObject<Camera>("Camera");
        camera.Transform.Position = new Vector3(3, 2, 1);
        camera.Transform.Rotation = Euler.ToQuaternion(10, 120, 5);
        camera.FieldOfView = 40;
        camera.FarClipPlane = 100;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 4;
        return camera;
    }

    // (viewport x, y, depth, radius): where a sphere is put, in the camera's viewport at a depth; whether any of it is in view.
    public static TheoryData<bool, float, float, float, float, bool> Spheres => new()
    {
        { false, 0.5f, 0.5f, 10, 0.5f, true },
        { false, 0.02f, 0.98f, 10, 0.1f, true },
        // Centres past an edge, by less and by more than their radius.
        { false, 1.02f, 0.5f, 10, 0.5f, true },
        { false, 1.2f, 0.5f, 10, 0.5f, false },
        { false, 0.5f, -0.01f, 10, 0.5f, true },
        { false, 0.5f, -0.1f, 10, 0.5f, false },
        { false, -0.05f, 0.5f, 10, 0.5f, true },
        { false, -0.3f, 0.5f, 10, 0.5f, false },
        // Behind the eye, around it, past the far plane.
        { false, 0.5f, 0.5f, -3, 1f, false },
        { false, 0.5f, 0.5f, 0.2f, 1f, true },
        { false, 0.5f, 0.5f, 102, 1f, false },
        { false, 0.5f, 0.5f, 100.5f, 1f, true },
        { true, 1.05f, 0.5f, 10, 0.5f, true },
        { true, 1.2f, 0.5f, 10, 0.5f, false },
        { true, 0.5f, -0.2f, 10, 0.5f, false },
        { true, 0.5f, 0.5f, 102, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_drawn_unless_it_lies_wholly_outside_the_view(bool orthographic, float x, float y, float depth, float radius, bool seen)
    {
        var camera = Camera(orthographic);
        var centre = camera.ViewportToWorldPoint(new Vector3(x, y, depth));

        var pixels = new ViewScale(camera).PixelsAcross(centre, radius);

        Assert.Equal(seen, pixels > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_size_is_the_sphere_s_width_on_the_screen(bool orthographic)
    {
        var camera = Camera(orthographic);
        var centre = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 12));
        // Where the camera puts the sphere's edge, beside its centre.
        var edge = camera.WorldToScreenPoint(centre + camera.Transform.Right * 0.5f);
        var middle = camera.WorldToScreenPoint(centre);

        var pixels = new ViewScale(camera).PixelsAcross(centre, 0.5f);

        Assert.Equal(2 * (edge.X - middle.X), pixels, 0.01f * pixels);
    }
}
