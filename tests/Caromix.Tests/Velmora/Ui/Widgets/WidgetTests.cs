/*
 * Drives the small UI widgets (a counting text, a notification badge, a one-shot button, a
 * safe-area panel and the icon registry) in a test scene. xUnit makes a new instance of the class
 * for each test, so every case starts with its own scene and canvas, and Dispose ends that scene.
 * The builder methods hang a widget under the canvas; the test then moves the scene on with
 * Frames, Seconds or Tap and reads the widget's state. What is asserted before such a step must
 * therefore already hold at the call itself.
 */
using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Velmora.Ui.Widgets;
using Velmora.Ui.Windows;
using Velmora.Ui;

namespace Caromix.Tests.Velmora.Ui.Widgets;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Made without the UI roots, so the tests supply the canvas that their widgets hang from.
    /// </summary>
    private readonly UiTestScene _ui = new(withRoots: false);
    private readonly Canvas _canvas;

    public WidgetTests() => _canvas = _ui.World.CreateObject<Canvas>("Canvas");

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The Text goes on first, so it is already there when AnimatedValue joins the same object and
    /// starts writing its count into it.
    /// </summary>
    private AnimatedValue Counter(out Text text)
    {
        var go = _ui.World.CreateObject("Counter", _canvas.Transform);
        text = go.AddComponent<Text>();
        return go.AddComponent<AnimatedValue>();
    }

    [Fact]
    public void A_counter_runs_through_the_values_between_and_ends_on_its_target()
    {
        var counter = Counter(out var text);
        var completed = 0;
        counter.AnimationComplete += () => completed++;

        counter.Value = 100;
        // A point inside the count: strictly between 0 and 100, which fails both for a counter
        // that jumps and for one that has not started.
        _ui.Seconds(0.2f);
        Assert.InRange(counter.CurrentValue, 1, 99);
        Assert.Equal(counter.CurrentValue.ToString(), text.Value);
        // Brings the total to 1.05 s, by which time the count to 100 has to be over.
        _ui.Seconds(0.85f);

        Assert.Equal(1, completed);
        Assert.Equal("100", text.Value);
        Assert.Equal(100, counter.Value);
    }

    [Fact]
    public void Setting_a_counter_twice_jumps_the_first_count_to_its_end_and_completes_once_on_the_last_target()
    {
        var counter = Counter(out var text);
        var completed = 0;
        counter.AnimationComplete += () => completed++;

        counter.Value = 100;
        // Lets the first count begin, so that the next assignment interrupts a running animation.
        _ui.Frames();
        counter.Value = 40;
        // No frame has passed since 40 was set: the assignment itself finishes the old count at
        // 100, and the new one sets out from there.
        Assert.Equal(100, counter.CurrentValue);
        Assert.Equal("100", text.Value);
        _ui.Seconds(1.1f);

        // The cut-off count must not add a completion of its own, or this would be 2.
        Assert.Equal(1, completed);
        Assert.Equal("40", text.Value);
        Assert.Equal(40, counter.CurrentValue);
    }

    /// <summary>
    /// The count text sits on a child, and the badge is switched off before NotificationIcon is
    /// added. The component thus joins an inactive object, and showing the badge has to activate
    /// it.
    /// </summary>
    private NotificationIcon Badge(out Text text)
    {
        var badge = _ui.World.CreateObject("Badge", _canvas.Transform);
        text = _ui.World.CreateObject<Text>("Count", badge.Transform);
        badge.SetActive(false);
        return badge.AddComponent<NotificationIcon>();
    }

    [Fact]
    public void A_badge_shows_the_sum_of_its_keys_and_hides_when_it_drops_to_zero()
    {
        var badge = Badge(out var text);

        badge.Set("a", 2);
        // A key with zero adds nothing to the sum: 2 + 0 shows as "2".
        badge.Set("b", 0);
        _ui.Frames();
        Assert.True(badge.CurrentValue);
        Assert.True(badge.GameObject.ActiveSelf);
        // After one frame the badge is already active but still growing; 0.25 s is enough for the
        // scale to reach exactly one.
        Assert.True(badge.Transform.LocalScale.X < 1f, "pops in from nothing");
        _ui.Seconds(0.25f);
        Assert.Equal("2", text.Value);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);

        badge.Set("a", 0);
        _ui.Seconds(0.25f);

        Assert.False(badge.CurrentValue);
        Assert.Equal(0, badge.Value);
        Assert.Equal(Vector3.Zero, badge.Transform.LocalScale);
        // An animated hide ends at scale zero with the object still active, unlike QuickHide,
        // which deactivates it.
        Assert.True(badge.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shown_badge_only_changes_its_number_and_a_quick_hide_switches_it_off()
    {
        var badge = Badge(out var text);
        badge.Value = 3;
        _ui.Seconds(0.25f);

        badge.Set("other", 4);
        // Value and the named key are summed, 3 + 4 = 7. The text is right without a frame in
        // between, and the scale stays at one because a visible badge does not pop in again.
        Assert.Equal("7", text.Value);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
        badge.QuickHide();

        Assert.False(badge.GameObject.ActiveSelf);
        Assert.False(badge.CurrentValue);
    }

    /// <summary>
    /// Hands the running click total to the callback, so a test keeps the latest number instead of
    /// counting for itself. The tests tap (540, 960), the middle of a 1080 by 1920 screen, where
    /// the button has to lie.
    /// </summary>
    private OneClickButton OneClick(Action<int> onClicks)
    {
        var go = _ui.World.CreateObject("Button", _canvas.Transform);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 200);
        go.AddComponent<Image>();
        var button = go.AddComponent<OneClickButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => onClicks(++clicks));
        return button;
    }

    [Fact]
    public void A_one_click_button_passes_on_one_click_until_it_is_reset()
    {
        var clicks = 0;
        var button = OneClick(n => clicks = n);

        _ui.Tap(540, 960);
        _ui.Tap(540, 960);
        Assert.Equal(1, clicks);
        button.ResetButton();
        _ui.Tap(540, 960);

        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData("its own flag")]
    [InlineData("a canvas group above it")]
    public void A_tap_on_a_one_click_button_that_is_not_interactable_does_not_use_up_its_click(string switchedOffBy)
    {
        var clicks = 0;
        var button = OneClick(n => clicks = n);
        var group = _canvas.GameObject.AddComponent<CanvasGroup>();
        // Flips only the switch under test. The canvas group is present in both cases, and in the
        // first it stays as it was created.
        void Interactable(bool on)
        {
            if (switchedOffBy == "its own flag") button.Interactable = on;
            else group.Interactable = on;
        }
        Interactable(false);

        _ui.Tap(540, 960);
        Assert.Equal(0, clicks);
        // A blocked tap must leave Pressed false; otherwise the first tap after switching on would
        // be swallowed. Of the two taps that follow, the first counts and the second is ignored.
        Assert.False(button.Pressed);
        Interactable(true);
        _ui.Tap(540, 960);
        _ui.Tap(540, 960);

        Assert.Equal(1, clicks);
        Assert.True(button.Pressed);
    }

    [Theory]
    [InlineData(60, 40)]
    [InlineData(25, 25)]
    [InlineData(0, 0)]
    public void The_safe_area_panel_keeps_the_bottom_inset_to_at_most_40_pixels(int bottomInset, float bottomEdge)
    {
        var screen = _ui.World.Screen;
        // The height is chosen so that the top edge stays at 1840 for any inset: with 60 it is
        // 1780, and 60 + 1780 = 1840. Left and right edges are 30 and 30 + 1020 = 1050. Only the
        // bottom is limited, so 60 becomes 40 while 25 and 0 pass unchanged.
        screen.SafeArea = new ScreenRect(30, bottomInset, 1080 - 60, 1920 - bottomInset - 80);
        var go = _ui.World.CreateObject("Panel", _canvas.Transform);
        // Kept inactive while it is put together, so the scaler first becomes active with its rect
        // and the screen's safe area already set.
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = Vector2.Zero;
        go.AddComponent<SafeAreaScaler>();

        go.SetActive(true);

        var edges = rect.ScreenRect;
        Assert.Equal(bottomEdge, edges.Y, 0.01f);
        Assert.Equal(1920 - 80, edges.YMax, 0.01f);
        Assert.Equal(30, edges.X, 0.01f);
        Assert.Equal(1080 - 30, edges.XMax, 0.01f);
    }

    [Fact]
    public void Icons_give_the_registered_set_of_a_type_and_an_unregistered_type_is_an_error()
    {
        var icons = _ui.Container.Resolve<Icons>();

        icons.Register<TestIcons>();

        Assert.Equal(["coin", "gem"], icons.Get<TestIcons>()!.Names);
        // The container gives out one shared instance, so a set registered here is visible to
        // whoever resolves Icons later.
        Assert.Same(icons, _ui.Container.Resolve<Icons>());
        // InfoPopUpOptions merely serves as a type that was not registered; the message has to
        // name it.
        var error = Assert.Throws<KeyNotFoundException>(() => icons.Get<InfoPopUpOptions>());
        Assert.Contains("InfoPopUpOptions", error.Message);
    }
}
