/*
 * Checks the triangles built for plain, filled and rounded images without drawing them. The test
 * sums the triangles' areas and area-weighted centres, then compares the total with the expected
 * share and the centroid with the expected side. Share alone could not tell a left fill from a
 * right one, so both are needed.
 */
using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    /// <summary>
    /// Centred on the origin, so a centroid's signs name the side that is shown, and the area is
    /// 10000.
    /// </summary>
    private static readonly ScreenRect Square = new(-50, -50, 100, 100);

    // Area as a fraction of the square's, and the centroid of the shown part.
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, true, 0.3f, 0f, 1f, 0f, 0f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, true, 0.25f, 0f, 0.25f, -37.5f, 0f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, true, 0.25f, 0f, 0.25f, 37.5f, 0f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, true, 0.5f, 0f, 0.5f, 0f, -25f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, true, 0.5f, 0f, 0.5f, 0f, 25f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 2, true, 0.25f, 0f, 0.25f, 25f, 25f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, true, 0.5f, 0f, 0.5f, -25f, 0f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, false, 0.5f, 0f, 0.5f, 25f, 0f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1, false, 0.125f, 0f, 0.125f, 33.333f, 16.667f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 3, true, 0.75f, 0f, 0.75f, 8.333f, 8.333f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, true, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, true, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, true, 1f, 10f, 0.99142f, 0f, 0f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, true, 0.5f, 10f, 0.49571f, -24.8f, 0f)]
    public void The_shown_part_has_the_fill_amounts_share_of_the_area_on_the_side_the_fill_starts_from(
        ImageType type, FillMethod method, int origin, bool clockwise, float amount, float radius, float share, float cx, float cy)
    {
        var triangles = new List<Vector2>();

        // A radius of 10 cuts (4 - pi) * 100 = 85.8 from the corners, hence the share 0.99142. An
        // eighth of a turn from the right, anticlockwise, is the triangle (0,0), (50,0), (50,50),
        // with its centroid at (33.333, 16.667).
        ImageGeometry.Build(Square, radius, type, method, origin, clockwise, amount, triangles);

        Assert.Equal(0, triangles.Count % 3);
        var area = 0f;
        var moment = Vector2.Zero;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            // Half the cross product of two edges. The absolute value makes winding irrelevant,
            // while overlapping triangles would still push the total past the share.
            var t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            area += t;
            moment += t * (a + b + c) / 3f;
            foreach (var p in new[] { a, b, c }) Assert.True(Square.Contains(p), $"{p} lies outside the rectangle");
        }
        Assert.Equal(share, area / 10000f, 3);
        // An empty fill has no centroid, and dividing by its zero area would give NaN.
        if (area > 0f) UiScene.Near(new Vector2(cx, cy), moment / area, 0.35f);
    }
}
