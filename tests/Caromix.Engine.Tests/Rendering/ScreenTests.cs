/*
 * Checks that the safe area equals the full screen after a resize as long as none has been set,
 * and that a set one outlasts later resizes unchanged.
 */
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Tests.Rendering;

public sealed class ScreenTests
{
    [Fact]
    public void The_safe_area_is_the_whole_screen_and_follows_resizes_until_it_is_set_then_it_stays()
    {
        using var t = new TestWorld();
        var screen = t.World.Screen;
        var safe = new ScreenRect(0, 60, 540, 840);

        screen.Resize(1080, 1920);
        var whole = screen.SafeArea;
        screen.SafeArea = safe;
        screen.Resize(600, 1000);

        Assert.Equal(new ScreenRect(0, 0, 1080, 1920), whole);
        Assert.Equal(safe, screen.SafeArea);
    }
}
