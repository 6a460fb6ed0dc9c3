/*
 * Checks how a CurrencyIndicator follows the wallet: blank until the game has started, then
 * counted by a tween to each new balance of its own currency. Tests place an indicator in the
 * WalletRig's world, run frames, fire the game start and add money, then compare the number in
 * Value with the text in Counter. The count lasts longer than one frame, so a test either waits
 * for the tween to end or looks at the count midway.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Game.Flow;
using Velmora.Wallet.Views;

namespace Caromix.Tests.Velmora.Wallet.Views;

public sealed class CurrencyIndicatorTests : IDisposable
{
    private readonly WalletRig _rig = new();
    private readonly CultureScope _culture = new(".");

    public void Dispose()
    {
        _rig.Dispose();
        _culture.Dispose();
    }

    private CurrencyIndicator Indicator(string currency, out Text counter)
    {
        var go = _rig.T.World.CreateObject("Indicator");
        counter = go.AddComponent<Text>();
        var indicator = _rig.Container.InstantiateComponent<CurrencyIndicator>(go);
        indicator.CurrencyName = currency;
        indicator.Counter = counter;
        return indicator;
    }

    /// <summary>
    /// Waits on the tweens owned by this indicator, because the text holds in-between numbers until
    /// the count ends.
    /// </summary>
    private void UntilSettled(CurrencyIndicator indicator) =>
        _rig.FramesUntil(() => !_rig.T.World.Tweens.IsTweening(indicator), "the indicator's count did not end");

    // An "Unknown" indicator that has shown the balance since the game started.
    private CurrencyIndicator Settled(double balance, out Text counter)
    {
        _rig.Wallet.Add(_rig.Money(_rig.Unknown, balance), "start");
        var indicator = Indicator("Unknown", out counter);
        // The indicator gets a frame before the start signal, so it is already in place when the
        // game starts.
        _rig.T.Frames();
        _rig.StartGame();
        UntilSettled(indicator);
        return indicator;
    }

    [Fact]
    public void An_indicator_shows_the_balance_once_the_game_has_started_and_ends_on_each_new_balance()
    {
        _rig.Wallet.Add(_rig.Money(_rig.Unknown, 1500), "start");
        var indicator = Indicator("Unknown", out var counter);
        _rig.T.Frames();
        // Read before the start signal, to show that the 1500 already in the wallet is not
        // displayed yet.
        var beforeTheGame = counter.Value;

        _rig.StartGame();
        UntilSettled(indicator);
        var shown = counter.Value;
        _rig.Wallet.Add(_rig.Money(_rig.Unknown, 1000), "reward");
        UntilSettled(indicator);

        Assert.Equal("", beforeTheGame);
        Assert.Equal("1.50k", shown);
        Assert.Equal("2.50k", counter.Value);
        Assert.Equal(2500, indicator.Value);
    }

    [Fact]
    public void A_new_balance_is_counted_to_from_the_number_shown_before_it()
    {
        var indicator = Settled(1000, out var counter);

        _rig.Wallet.Add(_rig.Money(_rig.Unknown, 1000), "reward");
        _rig.T.Frames();

        // One frame into the count from 1000 to 2000 the value must lie strictly between them; a
        // jump to 2000 or a restart from 0 falls outside the range.
        Assert.InRange(indicator.Value, 1000.001, 1999.999);
        Assert.Equal(new global::Velmora.Wallet.Currencies.Amount(indicator.Value).ToString(), counter.Value);
    }

    [Fact]
    public void A_transaction_of_another_currency_leaves_the_indicator_as_it_was()
    {
        var indicator = Settled(1500, out var counter);

        _rig.Wallet.Add(_rig.Money(_rig.Gems, 5000), "other");
        _rig.T.Frames();

        // Checked before the texts, since a needless count from 1500 to 1500 would still satisfy
        // the two asserts below.
        Assert.False(_rig.T.World.Tweens.IsTweening(indicator));
        Assert.Equal("1.50k", counter.Value);
        Assert.Equal(1500, indicator.Value);
    }

    [Fact]
    public void An_indicator_of_an_unregistered_currency_logs_it_and_the_other_deferred_actions_still_run()
    {
        Indicator("Stars", out var counter);
        _rig.T.Frames();
        var ranAfter = false;
        // The flag stays false if the indicator's failure stops the other actions queued for the
        // game start.
        _rig.Container.Resolve<GameStartedAwaiter>().ExecuteAfterGameStarted(() => ranAfter = true);

        _rig.StartGame();

        Assert.True(ranAfter);
        Assert.Equal("", counter.Value);
        Assert.Equal(
            ["CurrencyIndicator on Indicator shows nothing: No such currency found. Try these: \"Unknown\", \"Gems\", or add new currency using Register method."],
            _rig.T.Captured.At(LogLevel.Error));
    }
}
