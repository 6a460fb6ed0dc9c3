/*
 * Checks that a PriceIndicator writes the price of the IHasPrice component on its own object and
 * colours it by whether the wallet can pay. The wallet balance is set through the WalletRig, and
 * frames are run so that the indicator can update before its text is read.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Velmora.Wallet.Currencies;
using Velmora.Wallet.Views;

namespace Caromix.Tests.Velmora.Wallet.Views;

public sealed class PriceIndicatorTests : IDisposable
{
    private readonly WalletRig _rig = new();
    private readonly CultureScope _culture = new(".");

    public void Dispose()
    {
        _rig.Dispose();
        _culture.Dispose();
    }

    /// <summary>
    /// The limit is inclusive: against a price of 10, a balance of 9.99 gives red, while exactly 10
    /// already gives green.
    /// </summary>
    [Theory]
    [InlineData(9.99, 1, 0)]
    [InlineData(10, 0, 1)]
    [InlineData(2500, 0, 1)]
    public void A_price_is_green_while_the_wallet_can_pay_it_and_red_otherwise(double balance, float red, float green)
    {
        _rig.Wallet.Add(_rig.Money(_rig.Unknown, balance), "start");
        var go = _rig.T.World.CreateObject("Price");
        // The priced component is added before the indicator is created on the same object.
        go.AddComponent<PricedThing>().Price = _rig.Money(_rig.Unknown, 10);
        var text = go.AddComponent<Text>();
        _rig.Container.InstantiateComponent<PriceIndicator>(go).Text = text;

        _rig.T.Frames(2);

        Assert.Equal(new Color(red, green, 0, 1), text.Color);
        Assert.Equal("10$", text.Value);
    }

    [Fact]
    public void A_price_follows_the_balance_from_frame_to_frame()
    {
        var go = _rig.T.World.CreateObject("Price");
        go.AddComponent<PricedThing>().Price = _rig.Money(_rig.Unknown, 1500);
        var text = go.AddComponent<Text>();
        _rig.Container.InstantiateComponent<PriceIndicator>(go).Text = text;
        _rig.T.Frames(2);
        // Kept from the empty wallet, so the test proves a change of colour and not just the final
        // one.
        var before = text.Color;

        _rig.Wallet.Add(_rig.Money(_rig.Unknown, 1500), "reward");
        _rig.T.Frames();

        Assert.Equal(PriceIndicator.TooExpensive, before);
        Assert.Equal(PriceIndicator.Affordable, text.Color);
        Assert.Equal("1.50k$", text.Value);
    }

    /// <summary>
    /// Smallest possible price source, standing on the object beside the indicator.
    /// </summary>
    private sealed class PricedThing : Component, IHasPrice
    {
        public Money Price { get; set; }
    }
}
