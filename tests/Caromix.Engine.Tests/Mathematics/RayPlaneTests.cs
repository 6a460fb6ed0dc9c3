/*
 * Checks the signed distance from a ray's origin to a plane, including rays that never meet it.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;

namespace Caromix.Engine.Tests.Mathematics;

public sealed class RayPlaneTests
{
    /// <summary>
    /// Normal 0,1,0 with offset -1 describes the points where y - 1 = 0, so the plane lies at
    /// height 1.
    /// </summary>
    private static readonly Plane Ground = new(Vector3.UnitY, -1f);

    /// <summary>
    /// From height 5 the drop is 4. The slanted direction 0,-1,1 gives 4 times the root of 2, a
    /// true length and not a multiple of the direction given.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, float> Rays => new()
    {
        { "down onto the plane", new Vector3(3, 5, 0), new Vector3(0, -1, 0), true, 4f },
        { "slanted onto the plane", new Vector3(0, 5, 0), new Vector3(0, -1, 1), true, 4f * MathF.Sqrt(2) },
        { "away from the plane: behind the origin", new Vector3(0, 5, 0), new Vector3(0, 1, 0), true, -4f },
        { "parallel to the plane", new Vector3(0, 5, 0), new Vector3(1, 0, 0), false, 0f },
        { "degenerate", new Vector3(0, 5, 0), Vector3.Zero, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_a_plane_at_a_signed_distance_unless_it_runs_along_it(string what, Vector3 origin, Vector3 direction, bool meets, float distance)
    {
        var ray = new Ray(origin, direction);

        Assert.Equal(meets, ray.IntersectPlane(Ground, out var d));
        Assert.True(MathF.Abs(d - distance) < 1e-4f, $"{what}: {d}");
        // Holds for the negative distance too: 5 - 4 = 1.
        if (meets) Assert.Equal(1f, ray.GetPoint(d).Y, 4);
    }
}
