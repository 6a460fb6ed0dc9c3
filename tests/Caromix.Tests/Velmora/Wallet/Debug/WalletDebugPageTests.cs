/*
 * Tests the debug page that adds money to the wallet or takes it out, one line per registered
 * currency. Some tests work on the lines from CreateLines directly, others build the view and tap
 * its buttons, and the last goes through the content offered to the debug panel. Amounts typed
 * into a line are kept in the world's store under a key made from the currency name, so they
 * outlast the line object. In a release build the page yields nothing by any of these routes.
 */
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Velmora.Core;
using Velmora.DebugPanel;
using Velmora.DebugPanel.View;
using Velmora.Wallet.Debug;

namespace Caromix.Tests.Velmora.Wallet.Debug;

public sealed class WalletDebugPageTests
{
    private static WalletDebugPage Page(WalletRig rig) => rig.Container.Resolve<WalletDebugPage>();

    private static DebugOptions Options(WalletRig rig, bool debug) =>
        new() { World = rig.T.World, Build = RunningBuild.From(debug, "android") };

    /// <summary>
    /// Sets the screen size before creating the canvas, so that the button rects used for taps are
    /// based on a known size.
    /// </summary>
    private static Transform PanelArea(WalletRig rig)
    {
        rig.T.World.Screen.Resize(1080, 1920);
        return rig.T.World.CreateObject<Canvas>("Panel").Transform;
    }

    [Fact]
    public void A_release_build_offers_no_wallet_page()
    {
        using var rig = new WalletRig(debug: false);
        var area = PanelArea(rig);

        var page = Page(rig);
        var options = Options(rig, debug: false);

        // Offering has to be harmless in a release build: no content is added, Build gives null
        // and nothing is created under the area.
        page.Offer(options);

        Assert.Empty(page.CreateLines());
        Assert.Empty(options.Contents);
        Assert.Null(page.Build(area));
        Assert.Equal(0, area.ChildCount);
    }

    [Fact]
    public void Each_registered_currency_has_a_line_whose_amount_is_remembered_under_its_name_from_5000_and_never_below_0()
    {
        using var rig = new WalletRig(debug: true);
        var store = rig.T.World.Store;
        var lines = Page(rig).CreateLines();
        var (unknown, gems) = (lines[0], lines[1]);

        // Nothing is stored yet, so the default of 5000 is read.
        var fresh = unknown.Amount;
        unknown.Amount = -5;
        // -5 is raised to 0 and stored as 0. The fallback of -1 would reveal a value that was
        // never written.
        var negative = (unknown.Amount, store.GetInt("DebugCurrencyUnknown", -1));
        // Spaces around the number are accepted. The text "lots" is refused and leaves the stored
        // 120 alone.
        var typed = gems.TrySetAmount(" 120 ");
        var notANumber = gems.TrySetAmount("lots");

        Assert.Equal(["Unknown", "Gems"], lines.Select(l => l.Currency.Name));
        Assert.Equal(5000, fresh);
        Assert.Equal((0, 0), negative);
        Assert.True(typed);
        Assert.False(notANumber);
        Assert.Equal(120, store.GetInt("DebugCurrencyGems"));
        // A new set of lines reads 120 as well, so the amount comes from the store and not from
        // the line.
        Assert.Equal(120, Page(rig).CreateLines()[1].Amount);
    }

    [Fact]
    public void A_line_adds_and_retrieves_its_amount_with_its_key_as_the_info_and_asks_for_a_save_each_time()
    {
        using var rig = new WalletRig(debug: true);
        using var culture = new CultureScope(".");
        var line = Page(rig).CreateLines()[0];

        // Adds the default 5000. Retrieving 2000 then leaves 3000, so the later attempt at 5000 is
        // refused.
        line.Add();
        var afterAdd = line.IndicatorText;
        line.Amount = 2000;
        var retrieved = line.Retrieve();
        line.Amount = 5000;
        var tooMuch = line.Retrieve();

        Assert.Equal("Unknown : 5.00k", afterAdd);
        Assert.True(retrieved);
        Assert.False(tooMuch);
        Assert.Equal("Unknown : 3.00k", line.IndicatorText);
        Assert.Equal(["DebugCurrencyUnknown", "DebugCurrencyUnknown"], rig.Transactions.Select(t => t.Transaction.Info));
        // One save for the add and one for each retrieve, the refused one included, although that
        // one records no transaction.
        Assert.Equal(3, rig.Saves.Count);
    }

    [Fact]
    public void The_page_view_shows_each_line_and_its_buttons_drive_the_wallet()
    {
        using var rig = new WalletRig(debug: true);
        using var culture = new CultureScope(".");
        var page = Page(rig).Build(PanelArea(rig))!;
        // Lets the new view go through a frame before its buttons are located and tapped.
        rig.T.Frames();

        // Add pays in 5000, ÷10 turns the line's amount into 500, and Retrieve takes that out:
        // 5000 - 500 = 4500. Unknown stays at 0, which shows that a button acts on its own line
        // only.
        Tap(rig, page, "Gems/Add");
        Tap(rig, page, "Gems/÷10");
        Tap(rig, page, "Gems/Retrieve");

        Assert.Equal(4500.0, (double)rig.Wallet.GetAmountOf(rig.Gems));
        Assert.Equal("Gems : 4.50k", page.Transform.Find("Gems/Indicator")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("500", page.Transform.Find("Gems/Amount")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("Unknown : 0", page.Transform.Find("Unknown/Indicator")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, WalletDebugPage.NoCurrencyText)]
    public void The_page_offered_to_the_panel_is_built_with_the_currencies_registered_by_then(bool registered, string label)
    {
        using var rig = new WalletRig(debug: true, registerCurrencies: registered);
        var options = Options(rig, debug: true);
        // Offering only hands over a content entry; the page itself is made when that entry's
        // Build is called.
        Page(rig).Offer(options);
        var area = PanelArea(rig);
        var content = Assert.Single(options.Contents);

        content.Build(new DebugPage(rig.T.World, content.Page, area.GameObject.AddComponent<RectTransform>()));

        Assert.Equal(WalletDebugPage.PageTitle, content.Page);
        var view = area.GameObject.GetComponentInChildren<WalletDebugPageView>();
        // Without currencies no view is created, and the null-conditional turns that into an empty
        // list.
        Assert.Equal(registered ? ["Unknown", "Gems"] : [], view?.Lines.Select(l => l.Currency.Name) ?? []);
        // The text counts only when there is no view; with one, its many texts are ignored and ""
        // is compared.
        Assert.Equal(label, area.GameObject.GetComponentInChildren<Text>() is { } text && view == null ? text.Value : "");
    }

    /// <summary>
    /// Finds the button by its path, currency name then button name, and taps the centre of its
    /// screen rect. The frame afterwards lets the input be handled before the test goes on.
    /// </summary>
    private static void Tap(WalletRig rig, GameObject page, string button)
    {
        var rect = page.Transform.Find(button)!.GameObject.GetComponent<RectTransform>()!;
        rig.T.World.Input.Synthetic.Tap(rect.ScreenRect.Center);
        rig.T.Frames();
    }
}
