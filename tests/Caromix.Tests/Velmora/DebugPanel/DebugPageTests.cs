/*
 * Checks what a module can put on a panel page through AddContent: when its build callback runs,
 * how elements fall into lines, how a number field keeps its value, and what remains when a
 * callback throws. Each test makes a Rig, which wires the options and the initializer together but
 * leaves out Prepare. The test calls Step.Prepare itself, because content added before the panel
 * exists has to wait for it, while content added later is built straight away.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Velmora.Core;
using Velmora.DebugPanel;
using Velmora.DebugPanel.View;

namespace Caromix.Tests.Velmora.DebugPanel;

/// <summary>Content of a module's own on a page of the panel: a debug build's options and panel in a world of their own.</summary>
public sealed class DebugPageTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A world passed in becomes the rig's own: Dispose disposes it as well.
        /// </summary>
        public Rig(TestWorld? world = null)
        {
            Test = world ?? new TestWorld();
            var container = new DiContainer(Test.World);
            container.Bind<RunningBuild>().FromInstance(RunningBuild.From(true, "editor"));
            container.BindInterfacesAndSelfTo<DebugOptions>().AsSingle();
            Options = container.Resolve<DebugOptions>();
            Step = new DebugPanelInitializer();
            container.Inject(Step);
        }

        public TestWorld Test { get; }
        public DebugOptions Options { get; }
        public DebugPanelInitializer Step { get; }
        /// <summary>
        /// Usable only after Step.Prepare; the null-forgiving mark hides that condition from the
        /// compiler.
        /// </summary>
        public DebugPanelView Panel => Step.View!;

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void Content_added_before_and_after_the_panel_is_built_once_on_its_page_in_order()
    {
        using var rig = new Rig();
        var built = new List<string>();
        rig.Options.AddContent("Wallet", page => built.Add("early on " + page.Name));

        rig.Step.Prepare();
        rig.Options.AddContent("Wallet", page => built.Add("late on " + page.Name));
        rig.Test.Frames();

        // Comparing the whole list also proves that neither callback ran twice, though a frame has
        // passed since.
        Assert.Equal(["early on Wallet", "late on Wallet"], built);
        // "Wallet" was first used before Prepare added the clock page, so it stands ahead of it;
        // "Options" leads in any case.
        Assert.Equal(["Options", "Wallet", DebugPanelInitializer.ClockPage], rig.Options.Pages);
        Assert.Contains("Wallet", rig.Panel.Pages.Keys);
    }

    [Fact]
    public void Elements_share_a_line_while_they_fit_and_a_new_line_starts_below()
    {
        using var rig = new Rig();
        rig.Step.Prepare();
        RectTransform[] rects = [];
        // The second argument is a share of the line's width: a and b fill one with 0.5 + 0.5, c
        // at 0.6 no longer fits there, and d joins c for 0.9 in all.
        rig.Options.AddContent("Page", page =>
        {
            var a = page.AddLabel("a", 0.5f);
            var b = page.AddButton("b", () => { }, 0.5f);
            var c = page.AddLabel("c", 0.6f);
            var d = page.AddArea(200f, 0.3f);
            page.NewLine();
            var e = page.AddLabel("e", 0.2f);
            rects = [.. new Component[] { a, b, c, d, e }.Select(Outer)];
        });
        // The rectangles are read only after the page is shown and a frame has run, not inside the
        // callback, where the later elements do not exist yet.
        rig.Panel.Open();
        rig.Panel.ShowPage("Page");
        rig.Test.Frames();

        var tops = rects.Select(r => r.ScreenRect.YMax).ToArray();
        var lefts = rects.Select(r => r.ScreenRect.X).ToArray();
        // Screen Y grows upwards, so a smaller top is a lower line. The last argument of Equal
        // compares to one decimal place and absorbs rounding.
        Assert.Equal(tops[0], tops[1], 1);
        Assert.True(lefts[1] > lefts[0], "b is not right of a");
        Assert.True(tops[2] < tops[0], "c did not start a new line");
        Assert.Equal(tops[2], tops[3], 1);
        // Measured against the bottom edge of d, because the 200-high area and not the label
        // beside it sets how far down the next line starts.
        Assert.True(tops[4] < rects[3].ScreenRect.Y, "e is not below the tall area");

        // A label's text sits on its own child; its outer rectangle is the element's.
        static RectTransform Outer(Component c) => c is Text ? c.Transform.Parent!.GameObject.GetComponent<RectTransform>()! : c.GetComponent<RectTransform>()!;
    }

    [Fact]
    public void A_number_field_with_a_key_keeps_its_constrained_value_in_the_store_for_the_next_start()
    {
        DebugNumberField? field = null;
        var taken = new List<double>();
        using var rig = new Rig();
        rig.Step.Prepare();
        rig.Options.AddContent("Wallet", page => field = page.AddNumberField("Gold", 5000, "DebugCurrencyGold", v => Math.Max(0, v)));
        // Subscribed after the field was built, so its starting value does not appear in the list.
        field!.ValueChanged += taken.Add;

        field.Focus();
        // Four backspaces clear the digits of 5000, then 7, 2 and Enter give 72. The event comes
        // once for the finished entry, not for each key.
        foreach (var key in new[] { Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Seven, Key.Two, Key.Enter }) rig.Test.World.Input.QueueKey(key);
        rig.Test.Frames();
        // The constraint also applies to values set from code: Max(0, -30) is 0, and that is what
        // the event and the store receive.
        field.Value = -30;

        Assert.Equal([72d, 0d], taken);
        Assert.Equal("0", rig.Test.World.Store.GetString("DebugCurrencyGold"));

        field.Value = 640;
        using var next = new Rig();
        // The new rig has a world and store of its own, so the saved text is carried over by hand,
        // and before the field is built, since that is when the field reads it. The stored 640
        // then wins over the default of 5000.
        next.Test.World.Store.SetString("DebugCurrencyGold", rig.Test.World.Store.GetString("DebugCurrencyGold"));
        next.Step.Prepare();
        DebugNumberField? again = null;
        next.Options.AddContent("Wallet", page => again = page.AddNumberField("Gold", 5000, "DebugCurrencyGold", v => Math.Max(0, v)));

        Assert.Equal(640d, again!.Value);
        Assert.Equal("Gold: 640", again.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }

    [Fact]
    public void Content_whose_build_fails_is_logged_and_the_rest_of_the_panel_stands()
    {
        using var rig = new Rig();
        rig.Step.Prepare();

        rig.Options.AddContent("Broken", _ => throw new InvalidOperationException("no currencies"));
        rig.Options.AddButton("Broken", "After", () => { });

        // The log entry must carry both the page's name and the exception's message, so that the
        // failing module can be found.
        Assert.Contains(rig.Test.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Broken'") && e.Message.Contains("no currencies"));
        // The panel was never opened, so its texts are inactive and have to be asked for
        // explicitly.
        Assert.Contains(rig.Panel.Pages["Broken"].Content.GameObject.GetComponentsInChildren<Text>(includeInactive: true), t => t.Value == "After");
    }
}
