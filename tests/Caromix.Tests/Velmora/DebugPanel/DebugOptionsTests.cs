using Caromix.Engine.Injection;
using Velmora.Core;
using Velmora.DebugPanel;

namespace Caromix.Tests.Velmora.DebugPanel;

public sealed class DebugOptionsTests
{
    private static DebugOptions Options(TestWorld t, bool debug)
    {
        var container = new DiContainer(t.World);
        container.Bind<RunningBuild>().FromInstance(RunningBuild.From(debug, "editor"));
        container.BindInterfacesAndSelfTo<DebugOptions>().AsSingle();
        var step = new DebugPanelInitializer();
        container.Inject(step);
        step.Prepare();
        return container.Resolve<DebugOptions>();
    }

    [Fact]
    public void A_release_build_keeps_no_options()
    {
        using var t = new TestWorld();
        Assert.Empty(Options(t, debug: false).Options);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Fact]
    public void A_debug_build_offers_the_panel_options_and_the_time_scale_is_stored_and_clamped()
    {
        using var t = new TestWorld();
        var options = Options(t, debug: true);
        Assert.Equal(["Time Scale", "Panel alpha", "Visible debug button"], options.Options.Select(o => o.Name));

        options.Set("Time Scale", 7f);
        Assert.Equal(3f, t.World.Time.TimeScale);
        Assert.Equal(3f, t.World.Store.GetFloat("Time Scale"));

        // A later start takes the stored value.
        t.World.Time.TimeScale = 1f;
        Options(t, debug: true);
        Assert.Equal(3f, t.World.Time.TimeScale);
    }
}
