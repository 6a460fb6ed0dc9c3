/*
 * Checks that a currency finds its icon by its name, on a hand-built set, and that the set
 * registered by the wallet module names a picture that exists on disk.
 */
using Velmora.Ui;
using Velmora.Wallet.Currencies;
using Velmora.Wallet.Views;

namespace Caromix.Tests.Velmora.Wallet.Views;

public sealed class WalletIconsTests
{
    [Fact]
    public void A_currency_gets_the_icon_of_the_first_entry_of_its_name_and_one_without_an_entry_is_an_error()
    {
        // "Unknown" is listed twice and not at the front, so neither taking the first entry
        // blindly nor letting a later duplicate win gives the coin.
        var icons = new WalletIcons([new TypedIcon("Gems", "Ui/Icons/Gem"), new TypedIcon("Unknown", "Ui/Icons/Coin"), new TypedIcon("Unknown", "Ui/Icons/Other")]);

        var coin = icons.IconByType(new UnknownCurrency().SingleInstance);
        var error = Assert.Throws<KeyNotFoundException>(() => icons.IconByType(new TestStars().SingleInstance));

        Assert.Equal("Ui/Icons/Coin", coin);
        Assert.Equal("No icon for currency \"Stars\" in WalletIcons", error.Message);
    }

    [Fact]
    public void The_wallet_module_registers_the_shipped_icon_set_whose_coins_icon_is_a_shipped_picture()
    {
        using var rig = new WalletRig();

        var icons = rig.Container.Resolve<Icons>().Get<WalletIcons>();

        Assert.NotNull(icons);
        var coins = Assert.Single(icons.Icons);
        Assert.Equal("Coins", coins.Type);
        // The icon text is joined to the resource root unchanged, so the entry has to be a
        // complete relative file path.
        Assert.True(File.Exists(Path.Combine(Caromix.Engine.Resources.ResourceLoader.DefaultRoot, coins.Icon)), coins.Icon);
    }
}
