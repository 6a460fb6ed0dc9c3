/*
 * Exercises the fake ad module in a headless UI scene, from its installation to the result of a
 * show. Most tests get a started provider from one helper, ask it for a show, and then end the
 * window by a tap, a direct call, a forced close or its destruction. Shows and windows progress
 * only as the scene's world runs frames, so each test runs frames until the task or window reaches
 * the state it checks. The remaining tests cover the readiness delay, the banner panel and the
 * module's behaviour when another provider is already bound.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.UI;
using Caromix.Tests.Velmora.Ui;
using Velmora.Advertising;
using Velmora.Advertising.FakeAds;
using Velmora.Core;

namespace Caromix.Tests.Velmora.Advertising.FakeAds;

public sealed class FakeAdsTests : IDisposable
{
    private readonly UiTestScene _scene = new();

    /// <summary>
    /// Installs the module into the scene's container and starts the provider it binds. The running
    /// build is bound first, so that it is there when the module is injected and installs; the
    /// platform name is how the banner test tells an editor from a device.
    /// </summary>
    private FakeAdProvider Provider(string platform = "editor")
    {
        _scene.Container.Bind<RunningBuild>().FromInstance(RunningBuild.From(true, platform));
        var module = new FakeAdInstaller();
        _scene.Container.Inject(module);
        module.InstallBindings();
        var provider = (FakeAdProvider)_scene.Container.Resolve<IAdProvider>();
        provider.Start();
        return provider;
    }

    /// <summary>
    /// Taps the centre of the button's screen rectangle through the synthetic input, so the press
    /// takes the same route as a player's touch, then runs frames for the UI to handle it. The name
    /// must match a child of the window's Panel.
    /// </summary>
    private void Press(FakeAdWindow window, string button)
    {
        var rect = window.Transform.Find("Panel/" + button)!.GameObject.GetComponent<RectTransform>()!;
        _scene.World.Input.Synthetic.Tap(rect.ScreenRect.Center);
        _scene.Frames();
    }

    /// <summary>
    /// Waits for the window to stop being hidden; the button test calls it before it taps.
    /// </summary>
    private void Opened(FakeAdWindow window) => _scene.World.RunFramesUntil(() => !window.IsHidden, "the ad window's fade-in");

    [Fact]
    public void The_fake_provider_is_ready_four_seconds_of_real_time_after_its_start()
    {
        // At a quarter of normal speed, a delay counted in game time would take 16 real seconds
        // instead of 4 and miss the upper bound below.
        _scene.World.Time.TimeScale = 0.25f;
        var provider = Provider();
        var start = _scene.World.Time.UnscaledTime;

        _scene.World.RunFramesUntil(() => provider.HasInterstitialVideos, "the fake provider's readiness");

        // The lower bound allows for rounding; the upper allows two frames, because readiness is
        // only noticed between frames.
        Assert.InRange(_scene.World.Time.UnscaledTime - start, FakeAdProvider.InitDelay - 1e-4, FakeAdProvider.InitDelay + 2 * TestWorld.Frame);
        Assert.True(provider.HasRewardedVideos && provider.HasRewardedVideoAndNotCapped("Revive") && provider.HasInterstitialAndNotCapped("LevelCompleted"));
    }

    [Theory]
    [InlineData(false, "Watch", AdWatchResult.Watched)]
    [InlineData(false, "Cancel", AdWatchResult.Closed)]
    [InlineData(true, "Watch", AdWatchResult.Watched)]
    [InlineData(true, "Cancel", AdWatchResult.Closed)]
    public void A_show_opens_a_window_naming_its_placement_whose_pressed_button_is_the_result(bool rewarded, string button, AdWatchResult expected)
    {
        var provider = Provider();

        // Before the provider is ready: only the advertiser's gates look at readiness.
        var show = rewarded ? provider.ShowRewardedAd("Revive") : provider.ShowInterstitialAd("LevelCompleted");
        // The window exists as soon as the show call returns, before any frame has run.
        var window = provider.Window!;
        Opened(window);
        // The label and the mark are read before the press, since the window is destroyed
        // afterwards.
        var placement = window.Transform.Find("Panel/Placement")!.GameObject.GetComponent<Text>()!.Value;
        var markShown = window.Transform.Find("Panel/Rewarded")!.GameObject.ActiveSelf;
        Press(window, button);
        _scene.World.RunFramesUntil(() => show.IsCompleted, "the show's end");
        // Completion of the show and destruction of the window are awaited separately, as the task
        // may end while the window is still closing.
        _scene.World.RunFramesUntil(() => window.IsDestroyed, "the window's close");

        Assert.Equal(rewarded ? "Revive" : "LevelCompleted", placement);
        Assert.Equal(rewarded, markShown);
        Assert.Equal(expected, show.Outcome());
        Assert.Null(provider.Window);
    }

    [Fact]
    public void A_window_destroyed_without_a_press_ends_its_show_as_closed()
    {
        var provider = Provider();
        var show = provider.ShowInterstitialAd("LevelCompleted");

        // No button is involved here: the destruction itself has to complete the task, otherwise
        // the wait below would run out.
        _scene.World.Destroy(provider.Window!.GameObject);
        _scene.World.RunFramesUntil(() => show.IsCompleted, "the show's end");

        Assert.Equal(AdWatchResult.Closed, show.Outcome());
    }

    [Fact]
    public void A_second_press_changes_nothing_and_throws_nothing()
    {
        var provider = Provider();
        var show = provider.ShowInterstitialAd("LevelCompleted");
        var window = provider.Window!;

        // Both methods are called directly with no frame between them, so the second meets a
        // window that has already been answered. The first answer, Watched, must stand.
        window.Watch();
        window.Cancel();
        _scene.World.RunFramesUntil(() => show.IsCompleted, "the show's end");

        Assert.Equal(AdWatchResult.Watched, show.Outcome());
    }

    [Fact]
    public void Overlapping_shows_each_have_their_window_and_the_first_to_end_leaves_the_second_open()
    {
        var provider = Provider();
        var first = provider.ShowInterstitialAd("LevelCompleted");
        // Window refers to the newest show, so the first window has to be kept before the second
        // show replaces it.
        var firstWindow = provider.Window!;
        var second = provider.ShowRewardedAd("Revive");
        var secondWindow = provider.Window!;

        firstWindow.Watch();
        _scene.World.RunFramesUntil(() => first.IsCompleted, "the first show's end");
        // Taken before the forced close, to show that the end of the first show did not clear the
        // reference to the second window.
        var windowAfterFirst = provider.Window;
        provider.ForceCloseAd();
        _scene.World.RunFramesUntil(() => second.IsCompleted, "the second show's end");

        Assert.NotSame(firstWindow, secondWindow);
        Assert.Same(secondWindow, windowAfterFirst);
        Assert.Equal(AdWatchResult.Watched, first.Outcome());
        Assert.Equal(AdWatchResult.Closed, second.Outcome());
    }

    [Theory]
    [InlineData("editor", true)]
    [InlineData("android", false)]
    public void The_banner_panel_shows_and_hides_its_image_sized_for_the_screen_and_has_none_on_a_device_build(string platform, bool hasImage)
    {
        _scene.World.Screen.Dpi = 326f;
        var provider = Provider(platform);

        provider.ShowBanner();
        _scene.Frames();
        var panel = _scene.Container.Resolve<FakeBannerPanel>();
        // Remembered before HideBanner, because Enabled on the same image changes with it. It is
        // null on a device build, where the panel has no image.
        var shown = panel.Image?.Enabled;
        provider.HideBanner();

        Assert.Equal(hasImage, panel.Image != null);
        if (!hasImage) return;
        Assert.True(shown);
        Assert.False(panel.Image!.Enabled);
        // 1080 screen pixels over a 1080 wide canvas: a banner of 2 x 163/326 inches is 640 x 100.
        var size = panel.GetComponent<RectTransform>()!.SizeDelta;
        Assert.Equal(640f, size.X, 0.5f);
        Assert.Equal(100f, size.Y, 0.5f);
    }

    [Fact]
    public void The_fake_module_binds_nothing_when_a_provider_is_bound_already()
    {
        // A separate container keeps the scene's bindings out, so the provider bound here is the
        // only one the module can find. The missing banner panel shows that the module left out
        // its other bindings as well.
        var container = new DiContainer(_scene.World);
        var bound = new NoAdProvider();
        container.Bind<IAdProvider>().FromInstance(bound);
        var module = new FakeAdInstaller { Container = container };

        module.InstallBindings();

        Assert.False(container.HasBinding<FakeBannerPanel>());
        Assert.Same(bound, Assert.Single(container.ResolveAll<IAdProvider>()));
    }

    public void Dispose() => _scene.Dispose();
}
