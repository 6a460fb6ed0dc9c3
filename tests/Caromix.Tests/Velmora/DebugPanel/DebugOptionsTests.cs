/*
 * Checks DebugOptions by calling it directly rather than through taps on a panel. Two helpers
 * prepare it: Options also runs DebugPanelInitializer, which adds the panel's own options, while
 * Bare gives an empty set for tests that count or order their own additions. Each test has a
 * TestWorld of its own, whose Store keeps option values and whose Time receives the time scale.
 * The build type is injected and decides whether additions count at all.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Core;
using Velmora.DebugPanel;

namespace Caromix.Tests.Velmora.DebugPanel;

public sealed class DebugOptionsTests
{
    /// <summary>
    /// The bindings must stand before Inject and Prepare use them. AsSingle makes the DebugOptions
    /// resolved at the end the very instance the step has filled.
    /// </summary>
    private static DebugOptions Options(TestWorld t, bool debug, GameClock? clock = null)
    {
        var container = new DiContainer(t.World);
        container.Bind<GameClock>().FromInstance(clock ?? new GameClock());
        container.Bind<RunningBuild>().FromInstance(RunningBuild.From(debug, "editor"));
        container.BindInterfacesAndSelfTo<DebugOptions>().AsSingle();
        var step = new DebugPanelInitializer();
        container.Inject(step);
        step.Prepare();
        return container.Resolve<DebugOptions>();
    }

    /// <summary>
    /// The running build reaches DebugOptions by injection, not through the constructor, so a new
    /// instance has to be injected before options are added.
    /// </summary>
    private static DebugOptions Bare(TestWorld t, bool debug)
    {
        var options = new DebugOptions();
        var container = new DiContainer(t.World);
        container.Bind<RunningBuild>().FromInstance(RunningBuild.From(debug, "editor"));
        container.Inject(options);
        return options;
    }

    [Fact]
    public void A_release_build_keeps_no_options()
    {
        using var t = new TestWorld();
        Assert.Empty(Options(t, debug: false).Options);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    /// <summary>
    /// Each row passes the callback on because adding can already call it: in a debug build
    /// AddSlider reports its starting value at once. A release build must suppress that first call
    /// too.
    /// </summary>
    public static TheoryData<string, Action<IDebugOptions, Action>> Additions => new()
    {
        { "slider", (o, told) => o.AddSlider("s", 0, 1, 0.5f, _ => told()) },
        { "slider on a page", (o, told) => o.AddSlider("Page", "s", 0, 1, 0.5f, _ => told()) },
        { "toggle", (o, told) => o.AddToggle("t", true, _ => told()) },
        { "toggle on a page", (o, told) => o.AddToggle("Page", "t", true, _ => told()) },
        { "button", (o, told) => o.AddButton("Page", "b", told) },
        { "content", (o, told) => o.AddContent("Page", _ => told()) },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void A_release_build_ignores_every_kind_of_addition(string kind, Action<IDebugOptions, Action> add)
    {
        using var t = new TestWorld();
        var options = Bare(t, debug: false);
        var told = 0;
        var events = 0;
        options.OptionAdded += _ => events++;
        options.ContentAdded += _ => events++;

        add(options, () => told++);

        // None of the counts can be negative, so a zero sum means each is zero. The kind is the
        // failure message, naming the row.
        Assert.True(options.Options.Count + options.Contents.Count + options.Pages.Count + told + events == 0, kind);
        Assert.False(t.World.Store.HasKey("s") || t.World.Store.HasKey("t"), kind);
    }

    [Fact]
    public void A_debug_build_offers_the_panel_options_and_the_time_scale_is_stored_and_clamped()
    {
        using var t = new TestWorld();
        var options = Options(t, debug: true);
        Assert.Equal(["Time Scale", "Panel alpha", "Visible debug button", "Clock +1 hour", "Clock +1 day"], options.Options.Select(o => o.Name));

        // 7 lies above the slider's maximum of 3, and it is the clamped value that reaches both
        // the game's time and the store.
        options.Set("Time Scale", 7f);
        Assert.Equal(3f, t.World.Time.TimeScale);
        Assert.Equal(3f, t.World.Store.GetFloat("Time Scale"));

        // A later start takes the stored value.
        t.World.Time.TimeScale = 1f;
        // A second call on the same world builds a new container and new options, like a restart.
        // With the scale set back to 1 beforehand, the 3 can only come from the store.
        Options(t, debug: true);
        Assert.Equal(3f, t.World.Time.TimeScale);
    }

    [Fact]
    public void The_clock_buttons_move_the_game_clock_ahead()
    {
        using var t = new TestWorld();
        var wall = new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
        // A wall clock that stands still allows an exact comparison: 1 + 24 hours takes 12:00 to
        // 13:00 on the next day.
        var clock = new GameClock { WallClock = () => wall };
        var options = Options(t, debug: true, clock);

        options.Press(DebugPanelInitializer.HourAheadButton);
        options.Press(DebugPanelInitializer.DayAheadButton);

        Assert.Equal(wall + TimeSpan.FromHours(25), clock.UtcNow);
    }

    [Fact]
    public void The_default_page_leads_and_the_others_follow_in_the_order_first_used()
    {
        using var t = new TestWorld();
        var options = Bare(t, debug: true);

        options.AddButton("Level", "Complete", () => { });
        options.AddContent("Wallet", _ => { });
        options.AddToggle("Enable saves", true, _ => { });
        options.AddButton("Level", "Fail", () => { });

        // The toggle names no page and so lands on "Options", which leads although it was used
        // third. "Wallet" is missing from the options' pages because content is not an option.
        Assert.Equal(["Options", "Level", "Wallet"], options.Pages);
        Assert.Equal(["Level", "Options", "Level"], options.Options.Select(o => o.Page));
    }

    [Fact]
    public void A_name_is_taken_once_across_all_pages()
    {
        using var t = new TestWorld();
        var options = Bare(t, debug: true);
        options.AddButton("Level", "Restart", () => { });

        // The second "Restart" would go to another page and is still refused, since Set and Press
        // find an option by its name alone.
        Assert.Throws<InvalidOperationException>(() => options.AddToggle("Restart", true, _ => { }));
    }

    [Fact]
    public void A_press_runs_the_button_and_a_failing_one_is_logged()
    {
        using var t = new TestWorld();
        var options = Bare(t, debug: true);
        var pressed = 0;
        options.AddButton("Level", "Ok", () => pressed++);
        options.AddButton("Level", "Broken", () => throw new InvalidOperationException("no level"));

        // The exception of a broken button is caught and logged, so Press returns normally. A name
        // that no option has is the caller's mistake and does throw.
        options.Press("Ok");
        options.Press("Broken");

        Assert.Equal(1, pressed);
        Assert.Contains("Debug button 'Broken' failed: no level", t.Captured.At(LogLevel.Error));
        Assert.Throws<KeyNotFoundException>(() => options.Press("Missing"));
    }

    [Fact]
    public void A_stored_value_that_is_no_number_gives_way_to_the_default()
    {
        using var t = new TestWorld();
        // Comparisons with NaN are false, so clamping by comparison would let it through to the
        // game's time; it has to be replaced by the default instead.
        t.World.Store.SetFloat("Time Scale", float.NaN);

        Options(t, debug: true);

        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Fact]
    public void A_set_tells_the_listener_and_then_the_watchers()
    {
        using var t = new TestWorld();
        var options = Bare(t, debug: true);
        var order = new List<string>();
        options.AddSlider("s", 0, 10, 1, v => order.Add($"listener {v}"));
        options.OptionChanged += o => order.Add($"watcher {o.Value}");

        options.Set("s", 4);

        // "listener 1" comes from the addition itself, with the starting value. The watcher
        // subscribes only afterwards, so the list says nothing about events during the addition.
        Assert.Equal(["listener 1", "listener 4", "watcher 4"], order);
    }
}
