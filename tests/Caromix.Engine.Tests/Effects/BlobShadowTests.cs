/*
 * Checks where a blob shadow lands and how large and dark its disc is, in a small world of one
 * plane, three boxes and a sphere that is built afresh for each test. A test adds a body with
 * Shadow, then Place gathers the world's surfaces into the probe and asks the shadow for its disc.
 * A null disc means that no shadow is drawn.
 */
using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Tests.Effects;

public sealed class BlobShadowTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly GroundProbe _probe = new();

    public BlobShadowTests()
    {
        Surface("Ground", Primitive.Plane, Vector3.Zero);
        Surface("Crate", Primitive.Box, new Vector3(0, 0.5f, 0));
        Surface("Tilted", Primitive.Box, new Vector3(3, 0.5f, 0)).Transform.Rotation = Euler.ToQuaternion(0, 0, 45);
        Surface("Off", Primitive.Box, new Vector3(-3, 1f, 0)).Enabled = false;
        Surface("Ball", Primitive.Sphere, new Vector3(0, 2f, 3));
    }

    public void Dispose() => _t.Dispose();

    private MeshRenderer Surface(string name, Primitive primitive, Vector3 position)
    {
        var r = _t.World.CreateObject<MeshRenderer>(name);
        r.Primitive = primitive;
        r.Transform.Position = position;
        return r;
    }

    private BlobShadow Shadow(Vector3 position, float scale = 1f)
    {
        var s = _t.World.CreateObject<BlobShadow>("Body");
        s.Transform.Position = position;
        s.Transform.LocalScale = Vector3.One * scale;
        return s;
    }

    /// <summary>
    /// Gathers on each call, so that objects a test has added or changed since the constructor are
    /// in the probe.
    /// </summary>
    private BlobShadowDisc? Place(BlobShadow shadow)
    {
        _probe.Gather(_t.World);
        return shadow.Place(_probe);
    }

    /// <summary>
    /// A null height expects no disc. The box turned by 45 degrees has its ridge half a diagonal
    /// above its centre, at 0.5 + √0.5 ≈ 1.207. The body inside the box is at 0.5, below the box
    /// top at 1, so only the plane counts.
    /// </summary>
    public static TheoryData<string, Vector3, float?> Grounds => new()
    {
        { "the box top under it", new Vector3(0.2f, 3, 0.1f), 1f },
        { "the plane beside the box", new Vector3(1.5f, 3, 0), 0f },
        { "the ridge of a turned box", new Vector3(3, 3, 0), 0.5f + MathF.Sqrt(0.5f) },
        { "the plane under a disabled box", new Vector3(-3, 3, 0), 0f },
        { "the plane, for spheres are not ground", new Vector3(0, 4, 3), 0f },
        { "nothing beyond the plane", new Vector3(8, 3, 0), null },
        { "the plane under a body inside the box", new Vector3(0, 0.5f, 0), 0f },
    };

    [Theory, MemberData(nameof(Grounds))]
    public void The_shadow_lies_on_the_highest_box_or_plane_straight_below(string what, Vector3 position, float? groundY)
    {
        var disc = Place(Shadow(position));

        if (groundY is not { } y) Assert.True(disc == null, $"expected {what}, got {disc}");
        else
        {
            Assert.True(disc != null, $"expected {what}, got none");
            Assert.Equal(y, disc.Value.Center.Y, 1e-4f);
            Assert.Equal(new Vector2(position.X, position.Z), new Vector2(disc.Value.Center.X, disc.Value.Center.Z));
        }
    }

    [Fact]
    public void A_body_is_not_its_own_ground()
    {
        var body = Shadow(new Vector3(1.5f, 2, 0));
        // One renderer sits on a child and one on the body's own object; neither may catch the
        // shadow.
        _t.World.CreateObject<MeshRenderer>("Model", body.Transform).Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        body.GameObject.AddComponent<MeshRenderer>();

        Assert.Equal(0f, Place(body)!.Value.Center.Y);
    }

    /// <summary>
    /// The body is at height 2: 0.5 beats the plane at 0, -1 loses to it, and 3 is above the body
    /// and ignored. At x = 8 there is no plane, so even -0.5 is ground.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 0.5f)]
    [InlineData(1.5f, -1f, 0f)]
    [InlineData(1.5f, 3f, 0f)]
    [InlineData(8f, -0.5f, -0.5f)]
    public void A_ground_height_counts_when_it_lies_above_the_surfaces_and_below_the_body(float x, float height, float expected)
    {
        var body = Shadow(new Vector3(x, 2, 0));
        body.GroundHeight = height;

        Assert.Equal(expected, Place(body)!.Value.Center.Y);
    }

    /// <summary>
    /// Height 3 halves the alpha and takes a quarter off the radius, 0.5 to 0.375. Scale 2 doubles
    /// the radius to 0.75 but leaves the alpha alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.45f)]
    [InlineData(3f, 1f, 0.375f, 0.225f)]
    [InlineData(3f, 2f, 0.75f, 0.225f)]
    public void The_disc_shrinks_and_fades_as_the_body_rises(float height, float scale, float radius, float alpha)
    {
        var disc = Place(Shadow(new Vector3(1.5f, height, 0), scale))!.Value;

        Assert.Equal(radius, disc.Radius, 1e-4f);
        Assert.Equal(alpha, disc.Alpha, 1e-4f);
    }

    [Fact]
    public void No_shadow_is_drawn_at_or_beyond_the_fade_height()
    {
        Assert.Null(Place(Shadow(new Vector3(1.5f, 6f, 0))));
    }
}
