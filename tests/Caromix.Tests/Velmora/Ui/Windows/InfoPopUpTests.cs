/*
 * Checks the short text pop-ups that the window builder opens: where they are placed, how repeated
 * texts are handled and when they go away. Each test makes its own UiTestScene, calls
 * ShowInfoPopUp and moves the scene on by frames or seconds. Results are read from two sides, the
 * builder's CurrentWindows and the pop-up objects found in the world, because a window can leave
 * the first before its object is destroyed.
 */
using Caromix.Engine.UI;
using Velmora.Ui;
using Velmora.Ui.Faders;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Velmora.Ui.Windows;

public sealed class InfoPopUpTests
{
    /// <summary>
    /// Searches the world rather than the builder, so a duplicate that left the builder's list but
    /// stayed in the scene would still show up.
    /// </summary>
    private static List<string?> Shown(UiTestScene ui) =>
        ui.World.FindObjectsOfType<InfoPopUp>().Select(p => p.Message).ToList();

    [Fact]
    public void An_info_pop_up_shows_its_text_on_the_local_pop_ups_parent()
    {
        using var ui = new UiTestScene();

        ui.Builder.ShowInfoPopUp("Saved");

        var popUp = Assert.IsType<InfoPopUp>(Assert.Single(ui.Builder.CurrentWindows));
        Assert.Same(ui.Root(UiRootType.Local).PopUpsParent, popUp.Transform.Parent);
        Assert.Equal("Saved", popUp.GetComponentInChildren<Text>()!.Value);
        Assert.IsType<BumpCrossFader>(popUp.Fader);
    }

    [Fact]
    public void A_second_pop_up_with_the_same_text_is_removed_at_once_and_other_texts_stack()
    {
        using var ui = new UiTestScene();

        ui.Builder.ShowInfoPopUp("Saved");
        ui.Builder.ShowInfoPopUp("Saved");
        ui.Builder.ShowInfoPopUp("No internet");
        // Gives the removal of the duplicate a frame to reach the world before it is searched.
        // Three calls leave two pop-ups.
        ui.Frames();

        Assert.Equal(["Saved", "No internet"], Shown(ui));
        Assert.Equal(2, ui.Builder.CurrentWindows.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_pop_up_closes_after_its_lifetime_of_real_time(float timeScale)
    {
        using var ui = new UiTestScene();
        ui.World.Time.TimeScale = timeScale;
        ui.Builder.ShowInfoPopUp("Saved");
        var popUp = Assert.IsType<InfoPopUp>(Assert.Single(ui.Builder.CurrentWindows));

        // Stops 0.1 s short of the lifetime, then goes 0.1 s past it, which pins the closing
        // moment from both sides.
        ui.Seconds(popUp.Lifetime - 0.1f);
        Assert.True(ui.Builder.IsAnyWindowsOpened);
        ui.Seconds(0.2f);
        Assert.False(ui.Builder.IsAnyWindowsOpened);
        // The builder lets go of the window at the end of its lifetime; the extra time leaves room
        // for its object to be destroyed.
        ui.Seconds(0.3f);

        Assert.True(popUp.GameObject.IsDestroyed);
        // Once gone, the same text may be shown again.
        ui.Builder.ShowInfoPopUp("Saved");
        ui.Frames();
        Assert.Equal(["Saved"], Shown(ui));
    }
}
