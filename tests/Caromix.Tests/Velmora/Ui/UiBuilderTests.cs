/*
 * Checks the life of windows made by UiBuilder, from loading a template and choosing a parent to
 * fading, options, backgrounds and closing. Most tests create a window in a UiTestScene, step
 * frames or tap the screen, and compare the scene's journal, into which the test windows write
 * their events in order. Creating a window normally shows it at once, and its fader decides when
 * it counts as opened or closed. The object itself goes at the end of a frame, so tests run frames
 * before they look for its destruction.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Effects;
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Velmora.Ui.Faders;
using Velmora.Ui.Windows;
using Velmora.Ui;
using static Caromix.Tests.Velmora.Ui.UiTestScene;

namespace Caromix.Tests.Velmora.Ui;

public sealed class UiBuilderTests
{
    [Fact]
    public void A_window_class_loads_its_template_once_for_every_builder_of_the_container()
    {
        using var ui = new UiTestScene();
        // Instantiate makes a second builder beside the one the container resolves. A single
        // logged load for both means that the templates are shared between builders.
        var other = ui.Container.Instantiate<UiBuilder>();

        var first = ui.Builder.CreateWindow<PlainWindow>();
        var second = other.CreateWindow<PlainWindow>();

        Assert.NotSame(first, second);
        Assert.Single(ui.Test.Captured.Lines, l => l == "loading UI/PlainWindow");
        Assert.Same(ui.Builder, ui.Container.Resolve<UiBuilder>());
    }

    [Theory]
    [InlineData(UiRootType.Local, false)]
    [InlineData(UiRootType.Local, true)]
    [InlineData(UiRootType.Global, false)]
    [InlineData(UiRootType.Global, true)]
    public void Pop_ups_go_under_the_roots_pop_ups_parent_and_other_windows_under_its_windows_parent(UiRootType type, bool popup)
    {
        using var ui = new UiTestScene();

        Window window = popup ? ui.Builder.CreateWindow<TestPopUp>(type) : ui.Builder.CreateWindow<PlainWindow>(type);

        var root = ui.Root(type);
        Assert.Same(popup ? root.PopUpsParent : root.WindowsParent, window.Transform.Parent);
        Assert.Equal([window], ui.Builder.CurrentWindows);
    }

    [Fact]
    public void A_created_window_is_injected_before_it_wakes_and_shown_at_once_with_the_default_fader()
    {
        using var ui = new UiTestScene();

        var window = ui.Builder.CreateWindow<PlainWindow>();

        Assert.True(window.InjectedBeforeAwake);
        Assert.IsType<DefaultFader>(window.Fader);
        Assert.False(window.IsHidden);
        // The windows subscribe to their events in Awake, so these entries also prove that opening
        // starts after waking. The default fader finishes at once, which puts both events before
        // the return of CreateWindow.
        Assert.Equal(["PlainWindow opening", "PlainWindow opened"], ui.Journal);
        Assert.True(ui.Builder.IsAnyWindowsOpened);
    }

    [Fact]
    public void Closing_with_the_default_fader_raises_closed_inside_close_and_destroys_the_window_at_the_end_of_the_frame()
    {
        using var ui = new UiTestScene();
        var window = ui.Builder.CreateWindow<PlainWindow>();
        ui.Journal.Clear();

        window.Close();

        Assert.Equal(["PlainWindow before closing", "PlainWindow closing", "PlainWindow closed"], ui.Journal);
        Assert.Empty(ui.Builder.CurrentWindows);
        Assert.False(ui.Builder.IsAnyWindowsOpened);
        ui.Frames();
        Assert.True(window.GameObject.IsDestroyed);
        // Closing a window that is already destroyed must neither throw nor raise events, so the
        // journal stays at three entries.
        window.Close();
        Assert.Equal(3, ui.Journal.Count);
    }

    [Fact]
    public void A_closing_window_ignores_further_closes_and_its_buttons_take_no_clicks()
    {
        using var ui = new UiTestScene();
        var window = ui.Builder.CreateWindow<BumpWindow>();
        // Lets the bump finish first, because the window has to be open and at full size for the
        // button's place to be right.
        ui.Seconds(0.5f);
        var button = window.Transform.Find("Button")!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        // This tap proves that the point really hits the button. Without it, the missing press
        // during the fade out would prove nothing.
        ui.Tap(button.X, button.Y);
        Assert.Equal("BumpWindow pressed", ui.Journal[^1]);
        ui.Journal.Clear();

        window.Close();
        window.Close();
        ui.Tap(button.X, button.Y);
        // Noted before time moves on, so that the test can show the second tap fell into the fade
        // out and not after the window was gone.
        var fadingOut = !window.GameObject.IsDestroyed;
        window.Close();
        ui.Seconds(0.5f);

        Assert.True(fadingOut, "the window was gone before the second tap");
        Assert.Equal(["BumpWindow before closing", "BumpWindow closing", "BumpWindow closed"], ui.Journal);
        Assert.True(window.GameObject.IsDestroyed);
        Assert.Empty(ui.Builder.CurrentWindows);
    }

    public static TheoryData<string> FadingWindows() => new() { nameof(SlidingWindow), nameof(BumpWindow), nameof(CloudyWindow) };

    [Theory]
    [MemberData(nameof(FadingWindows))]
    public void A_window_closed_while_it_fades_in_is_opened_first_and_then_closes_as_any_other(string name)
    {
        using var ui = new UiTestScene();
        // The clouds must exist before the window is made; otherwise CloudyWindow would open at
        // once and there would be no fade in to interrupt.
        var clouds = ui.World.CreateObject("Clouds");
        clouds.AddComponent<Animator>();
        clouds.AddComponent<CloudsTransition>();
        Window window = name switch
        {
            nameof(SlidingWindow) => ui.Builder.CreateWindow<SlidingWindow>(),
            nameof(BumpWindow) => ui.Builder.CreateWindow<BumpWindow>(),
            _ => ui.Builder.CreateWindow<CloudyWindow>(),
        };
        ui.Frames(3);
        // A window counts as hidden until its fade in has finished. The value is noted before
        // Close, which completes the opening, so that the test fails if three frames were already
        // enough to open the window.
        var appearing = window.IsHidden;

        window.Close();
        ui.Seconds(1.5f);

        Assert.True(appearing, "the window had already opened");
        // Close during the fade in still raises opened before the closing events, so a listener
        // that pairs opened with closed sees both.
        Assert.Equal([$"{name} opening", $"{name} opened", $"{name} before closing", $"{name} closing", $"{name} closed"], ui.Journal);
        Assert.True(window.GameObject.IsDestroyed);
        Assert.Empty(ui.Builder.CurrentWindows);
    }

    /// <summary>
    /// The first row leaves out the roots and asks for a window that has a template; the second has
    /// the roots but asks for a window without one.
    /// </summary>
    public static TheoryData<bool, string, Type, string> MissingPieces() => new()
    {
        { false, nameof(PlainWindow), typeof(InvalidOperationException), "Can not find UiRoot of type Local" },
        { true, nameof(MissingWindow), typeof(WindowNotFoundException), "Can't find window prefab for: MissingWindow" },
    };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void A_missing_root_or_template_fails_and_adds_nothing(bool withRoots, string window, Type error, string message)
    {
        using var ui = new UiTestScene(withRoots);
        Action create = window == nameof(PlainWindow) ? () => ui.Builder.CreateWindow<PlainWindow>() : () => ui.Builder.CreateWindow<MissingWindow>();

        var thrown = Assert.Throws(error, create);
        // The second attempt must fail in the same way, which also gives a remembered miss the
        // chance to show.
        Assert.Throws(error, create);

        Assert.Equal(message, thrown.Message);
        Assert.Empty(ui.Builder.CurrentWindows);
        // Inactive objects are included, so a half-built window left behind by the failure would
        // be found.
        Assert.Empty(ui.World.FindObjectsOfType<Window>(includeInactive: true));
        // A missing template is remembered as missing: it is looked for once.
        Assert.Equal(withRoots ? 1 : 0, ui.Test.Captured.Lines.Count(l => l == "loading UI/MissingWindow"));
    }

    [Fact]
    public void A_background_lies_right_behind_its_window_and_its_first_click_closes_the_window_once()
    {
        using var ui = new UiTestScene();
        ui.Builder.CreateWindow<PlainWindow>();
        var window = ui.Builder.CreateWindow<ClickAwayWindow>();
        var background = Assert.Single(ui.World.FindObjectsOfType<UiBackground>());
        Assert.Same(window.Transform.Parent, background.Transform.Parent);
        // Siblings are drawn in order, so an index one below the window puts the background behind
        // it but in front of PlainWindow, which was opened earlier.
        Assert.Equal(window.Transform.SiblingIndex - 1, background.Transform.SiblingIndex);
        Assert.Equal(new Color(0.05f, 0.07f, 0.16f, 0.65f), background.GetComponent<Image>()!.Color);

        ui.Tap(100, 100);
        // By the second tap the clicked window is closing or gone. It may not close again, and the
        // tap may not close PlainWindow below, which must be the one window left.
        ui.Tap(100, 100);

        Assert.Equal(1, ui.Journal.Count(l => l == "ClickAwayWindow closing"));
        Assert.True(window.GameObject.IsDestroyed);
        Assert.True(background.GameObject.IsDestroyed);
        Assert.Equal(nameof(PlainWindow), Assert.Single(ui.Builder.CurrentWindows).Name);
    }

    [Fact]
    public void A_background_reacts_to_its_first_click_only()
    {
        using var ui = new UiTestScene();
        // Spawned straight from the root, without a window, so the limit of one click is shown to
        // lie in the background itself and not in the window's handling of repeated closes.
        var background = ui.Root(UiRootType.Local).SpawnBackground(ui.Root(UiRootType.Local).WindowsParent!);
        var clicks = 0;
        background.ClickAction = () => clicks++;

        ui.Tap(500, 500);
        ui.Tap(500, 500);

        Assert.Equal(1, clicks);
        Assert.True(background.Clicked);
    }

    [Fact]
    public void A_forced_background_dims_without_closing_on_click_and_goes_when_the_window_starts_closing()
    {
        using var ui = new UiTestScene();
        var window = ui.Builder.CreateWindow<PlainWindow>(withBackground: true);
        var background = Assert.Single(ui.World.FindObjectsOfType<UiBackground>());

        ui.Tap(100, 100);
        // The click did reach the background, so the window stays open because it doesn't close on
        // background clicks, not because the tap missed.
        Assert.True(background.Clicked);
        Assert.DoesNotContain("PlainWindow closing", ui.Journal);
        window.Close();
        ui.Frames();

        Assert.True(background.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The background is still there with an alpha of 0, so transparency changes only its colour.
    /// </summary>
    [Fact]
    public void A_window_with_a_transparent_back_gets_a_clear_background()
    {
        using var ui = new UiTestScene();

        ui.Builder.CreateWindow<SeeThroughWindow>();

        var background = Assert.Single(ui.World.FindObjectsOfType<UiBackground>());
        Assert.Equal(new Color(0, 0, 0, 0), background.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The options are already set when Prepare runs, since its journal entry contains their title,
    /// and Opening comes before it.
    /// </summary>
    [Fact]
    public void Options_of_the_window_type_show_and_then_prepare_the_window()
    {
        using var ui = new UiTestScene();

        var window = ui.Builder.CreateWindowWithOptions<OptionsWindow>(new TestOptions { Title = "hello" });

        Assert.Equal(["opening", "prepare hello"], ui.Journal);
        Assert.Equal("hello", window.Options.Title);
    }

    [Fact]
    public void A_window_with_options_opened_without_them_is_shown_but_not_prepared()
    {
        using var ui = new UiTestScene();

        var window = ui.Builder.CreateWindow<OptionsWindow>();

        Assert.Equal(["opening"], ui.Journal);
        Assert.False(window.IsHidden);
    }

    /// <summary>
    /// The window is still created and returned, but stays hidden. A caller gets no exception and
    /// no null, only the logged error that names both types.
    /// </summary>
    [Fact]
    public void Options_of_another_type_log_an_error_and_the_window_is_neither_shown_nor_prepared()
    {
        using var ui = new UiTestScene();

        var window = ui.Builder.CreateWindowWithOptions<OptionsWindow>(new OtherOptions());

        Assert.Empty(ui.Journal);
        Assert.True(window.IsHidden);
        var error = Assert.Single(ui.Test.Captured.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Error while opening window OptionsWindow: options must have type TestOptions but have OtherOptions", error.Message);
    }

    /// <summary>
    /// The options type doesn't matter here: a window that derives from plain Window takes no
    /// options and stays hidden when given some.
    /// </summary>
    [Fact]
    public void A_plain_window_given_options_logs_that_it_takes_none_and_shows_nothing()
    {
        using var ui = new UiTestScene();

        var window = ui.Builder.CreateWindowWithOptions<PlainWindow>(new TestOptions());

        Assert.Empty(ui.Journal);
        Assert.True(window.IsHidden);
        var error = Assert.Single(ui.Test.Captured.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Window PlainWindow can not parse any options, use Window<T> instead", error.Message);
    }

    [Fact]
    public void Closing_a_static_window_does_nothing()
    {
        using var ui = new UiTestScene();
        var window = ui.Builder.CreateWindow<StaticWindow>();

        window.Close();
        ui.Frames();

        // The fragment "clos" matches all three entries a close can write: before closing, closing
        // and closed.
        Assert.DoesNotContain(ui.Journal, l => l.Contains("clos"));
        Assert.False(window.GameObject.IsDestroyed);
        Assert.Equal([window], ui.Builder.CurrentWindows);
    }

    [Fact]
    public void A_hidden_window_is_switched_off_and_shown_again_it_slides_in_from_the_same_place()
    {
        using var ui = new UiTestScene();
        var window = ui.Builder.CreateWindow<SlidingWindow>();
        // Read straight after creation, when the fader has already moved the window to its
        // starting offset, 300 below its place.
        var entering = window.Transform.LocalPosition;
        ui.Seconds(0.6f);
        var home = window.Transform.LocalPosition;
        Assert.Contains("SlidingWindow opened", ui.Journal);
        Assert.Equal(home - new Vector3(0, 300, 0), entering);

        window.Hide();
        // Hide marks the window as hidden at once, but the object stays active until the slide out
        // is over.
        Assert.True(window.IsHidden);
        ui.Seconds(0.6f);
        Assert.False(window.GameObject.ActiveSelf);
        // The window must be back home before it is shown again. If it stayed at the offset, the
        // next Show would start another 300 lower, 600 below home.
        Assert.Equal(home, window.Transform.LocalPosition);
        window.Show();

        Assert.Equal(entering, window.Transform.LocalPosition);
    }

    /// <summary>
    /// No frames run in this test, so both the opening and the closing have to finish inside their
    /// calls.
    /// </summary>
    [Fact]
    public void A_window_with_clouds_and_no_cloud_transition_in_the_scene_opens_and_closes_at_once()
    {
        using var ui = new UiTestScene();
        var window = ui.Builder.CreateWindow<CloudyWindow>();
        Assert.Equal(["CloudyWindow opening", "CloudyWindow opened"], ui.Journal);

        window.Close();

        Assert.Equal("CloudyWindow closed", ui.Journal[^1]);
    }
}
