using System.Numerics;
using Caromix.Engine.Hosting;

namespace Caromix.Engine.Tests.Hosting;

public sealed class LetterboxTests
{
    [Theory]
    // The game's own shape fills the window.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    // A landscape window: the portrait view in the middle, bars left and right.
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    // Taller than the game: bars above and below.
    [InlineData(540, 1200, 0, 120, 540, 960)]
    // An odd width leaves the extra pixel on the right.
    [InlineData(1001, 960, 230, 0, 540, 960)]
    public void The_view_keeps_the_portrait_shape_in_the_middle_of_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        var view = Letterbox.Fit(w, h, 540, 960);

        Assert.Equal(new Letterbox(x, y, vw, vh), view);
        Assert.Equal(x == 0 && y == 0, view.Fills(w, h));
    }

    [Fact]
    public void A_window_point_maps_into_the_view()
    {
        var view = Letterbox.Fit(1920, 1080, 540, 960);

        Assert.Equal(new Vector2(0, 10), view.ToView(new Vector2(656, 10)));
        Assert.True(view.ToView(new Vector2(100, 10)).X < 0);
    }
}
