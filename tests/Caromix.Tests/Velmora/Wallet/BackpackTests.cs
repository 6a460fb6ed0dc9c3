/*
 * Checks the backpack, which holds earned money apart from the wallet until Refresh empties it
 * and, if asked, pays the contents in. Most tests use the backpack and wallet from a WalletRig
 * container and compare three records: the backpack's updates, its content and the wallet's
 * transactions. The failure test instead wires a Backpack by hand to a wallet that throws for one
 * currency.
 */
using Velmora.Wallet;
using Velmora.Wallet.Currencies;

namespace Caromix.Tests.Velmora.Wallet;

public sealed class BackpackTests : IDisposable
{
    private readonly WalletRig _rig = new();
    /// <summary>
    /// Currency name and reported amount of each update, in the order they came.
    /// </summary>
    private readonly List<(string, double)> _updates = new();

    public BackpackTests() => Backpack.OnUpdate += m => _updates.Add((m.Type.Name, m.Amount));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Resolves again on every access, so the tests depend on the container returning one instance:
    /// the listener added in the constructor has to hear changes made through later lookups.
    /// </summary>
    private IBackpack Backpack => _rig.Container.Resolve<IBackpack>();

    [Fact]
    public void Held_money_grows_and_shrinks_by_currency_and_every_change_reports_the_new_held_amount()
    {
        // Merely asking leaves a zero entry behind, which is why Gems comes first in the content
        // below. It raises no update.
        var asked = Backpack.GetAmountOf(_rig.Gems);
        Backpack.Add(_rig.Money(_rig.Unknown, 5));
        Backpack.Add(_rig.Money(_rig.Unknown, 2));
        // 5 + 2 = 7 is held, so 8 is refused with no update and 3 leaves 4.
        var refused = Backpack.TrySpend(_rig.Money(_rig.Unknown, 8));
        var spent = Backpack.TrySpend(_rig.Money(_rig.Unknown, 3));

        Assert.Equal(0.0, (double)asked);
        Assert.False(refused);
        Assert.True(spent);
        // The check is inclusive: exactly 4 is enough, 4.5 is not.
        Assert.True(Backpack.HasAmountOf(_rig.Money(_rig.Unknown, 4)));
        Assert.False(Backpack.HasAmountOf(_rig.Money(_rig.Unknown, 4.5)));
        Assert.Equal([("Unknown", 5.0), ("Unknown", 7.0), ("Unknown", 4.0)], _updates);
        Assert.Equal([("Gems", 0.0), ("Unknown", 4.0)], Backpack.GetContent().Select(m => (m.Type.Name, (double)m.Amount)));
    }

    [Fact]
    public void Refreshing_into_the_wallet_adds_each_currency_with_the_info_Backpack_and_reports_it_empty()
    {
        Backpack.Add(_rig.Money(_rig.Unknown, 5));
        Backpack.Add(_rig.Money(_rig.Gems, 2));
        // Drops the two updates from the adds, leaving just what Refresh reports.
        _updates.Clear();

        var taken = Backpack.Refresh(applyContents: true);

        // The returned money keeps the amounts held before the emptying, while the updates already
        // report 0.
        Assert.Equal([("Unknown", 5.0), ("Gems", 2.0)], taken.Select(m => (m.Type.Name, (double)m.Amount)));
        Assert.Equal([("Unknown", 0.0), ("Gems", 0.0)], _updates);
        Assert.Equal(5.0, (double)_rig.Wallet.GetAmountOf(_rig.Unknown));
        Assert.Equal(["Backpack", "Backpack"], _rig.Transactions.Select(t => t.Transaction.Info));
        Assert.Empty(Backpack.GetContent());
    }

    [Fact]
    public void Refreshing_without_applying_only_empties_the_backpack()
    {
        Backpack.Add(_rig.Money(_rig.Unknown, 5));

        var taken = Backpack.Refresh(applyContents: false);

        // The caller still gets the removed money back, although the wallet saw none of it.
        Assert.Single(taken);
        Assert.Empty(Backpack.GetContent());
        Assert.Equal(0.0, (double)_rig.Wallet.GetAmountOf(_rig.Unknown));
        Assert.Empty(_rig.Transactions);
    }

    [Fact]
    public void A_wallet_add_that_fails_during_a_refresh_leaves_that_entry_and_the_later_ones_in_the_backpack()
    {
        var factory = new MoneyFactory();
        factory.Register<UnknownCurrency>();
        factory.Register<TestGems>();
        factory.Register<TestStars>();
        // Gems is the middle one of three, so the test can tell apart an entry before the failure,
        // the failing one and one after it.
        var wallet = new WalletRefusing(factory.TypeOf("Gems"));
        var backpack = new Backpack { Wallet = wallet, MoneyFactory = factory };
        backpack.Add(factory.Create<UnknownCurrency>(5));
        backpack.Add(factory.Create<TestGems>(2));
        backpack.Add(factory.Create<TestStars>(1));

        Assert.Throws<InvalidOperationException>(() => backpack.Refresh(applyContents: true));

        Assert.Equal([("Unknown", 5.0)], wallet.Added);
        // An entry leaves the backpack only once the wallet has taken it. Unknown is paid and
        // gone, while Gems and Stars remain, so another refresh would not pay Unknown twice.
        Assert.Equal([("Gems", 2.0), ("Stars", 1.0)], backpack.GetContent().Select(m => (m.Type.Name, (double)m.Amount)));
    }

    /// <summary>A wallet whose <see cref="Add"/> fails for one currency.</summary>
    private sealed class WalletRefusing(ICurrencyType refused) : IWallet
    {
        public List<(string, double)> Added { get; } = new();

        public WalletSaveLogic SaveLogic { get; set; }

        public void Add(Money money, string info)
        {
            // Comparing references is enough because a currency has one shared type instance. The
            // throw comes before the recording, so Added lists accepted money only.
            if (ReferenceEquals(money.Type, refused)) throw new InvalidOperationException("refused");
            Added.Add((money.Type.Name, money.Amount));
        }

        /// <summary>
        /// The remaining members answer as an empty wallet would.
        /// </summary>
        public Amount GetAmountOf(ICurrencyType currency) => 0;
        public Account? GetAccount(ICurrencyType currency) => null;
        public bool CanSpend(Money money) => false;
        public bool TrySpend(Money money, string info) => false;
    }
}
