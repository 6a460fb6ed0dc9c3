/*
 * Checks a toggle's state, its change event and the mark that shows it. Build puts the toggle on a
 * box with a mark inside and records the reported changes; the tests tap the box or set the state
 * from code, then compare all three.
 */
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class ToggleTests
{
    /// <summary>
    /// The caller must dispose the returned Ui.
    /// </summary>
    private static (UiScene Ui, Toggle Toggle, Image Mark, List<bool> Changes) Build()
    {
        var ui = new UiScene();
        var box = ui.Image("Box", ui.Canvas, 100, 100, 200, 200);
        var mark = ui.Image("Mark", box, 50, 50, 100, 100);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        return (ui, toggle, mark, changes);
    }

    [Fact]
    public void A_click_flips_the_toggle_tells_the_listeners_and_shows_the_mark_only_while_on()
    {
        var (ui, toggle, mark, changes) = Build();
        using var _ = ui;
        // The mark is shown and hidden through its tint's alpha, so that is noted before the first
        // tap and after each one.
        var marks = new List<float> { mark.Tint.A };

        ui.Tap(200, 200);
        marks.Add(mark.Tint.A);
        var afterFirst = toggle.IsOn;
        ui.Tap(150, 150);
        marks.Add(mark.Tint.A);

        Assert.True(afterFirst);
        Assert.False(toggle.IsOn);
        Assert.Equal([true, false], changes);
        Assert.Equal([0f, 1f, 0f], marks);
    }

    [Fact]
    public void Setting_the_state_without_notifying_or_to_the_same_value_raises_nothing()
    {
        var (ui, toggle, mark, changes) = Build();
        using var _ = ui;

        toggle.SetIsOnWithoutNotify(true);
        // Already on from the silent call above, so this changes nothing and must not report; the
        // mark shows all the same.
        toggle.IsOn = true;

        Assert.Empty(changes);
        Assert.Equal(1f, mark.Tint.A);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_keeps_its_state()
    {
        var (ui, toggle, _, changes) = Build();
        using var __ = ui;
        toggle.Interactable = false;

        ui.Tap(200, 200);

        Assert.False(toggle.IsOn);
        Assert.Empty(changes);
    }
}
