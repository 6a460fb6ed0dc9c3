/*
 * Checks the rules of wallet transactions: which amounts are accepted, what is announced, when an
 * account comes into being and when a save is requested. Tests act through IWallet, or directly on
 * an account, and then compare three things: the balances, the transactions recorded by the rig
 * and its count of save requests. A refused operation must leave the balances, the transactions
 * and the save count as they were.
 */
using Velmora.Wallet;
using Velmora.Wallet.Currencies;

namespace Caromix.Tests.Velmora.Wallet;

public sealed class WalletTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test starts with an empty wallet and
    /// empty recorders.
    /// </summary>
    private readonly WalletRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private IWallet Wallet => _rig.Wallet;

    [Fact]
    public void Spending_exactly_the_balance_leaves_0_and_a_cent_more_fails_and_leaves_the_balance()
    {
        Wallet.Add(_rig.Money(_rig.Unknown, 10), "start");

        // The refused spend comes first: had it taken anything, the exact spend of 10 after it
        // would fail.
        var more = Wallet.TrySpend(_rig.Money(_rig.Unknown, 10.01), "too much");
        var exact = Wallet.TrySpend(_rig.Money(_rig.Unknown, 10), "all");

        Assert.False(more);
        Assert.True(exact);
        Assert.Equal(0.0, (double)Wallet.GetAmountOf(_rig.Unknown));
        // The "too much" spend is missing from the list, as a refusal announces no transaction.
        Assert.Equal(["start", "all"], _rig.Transactions.Select(t => t.Transaction.Info));
    }

    [Fact]
    public void A_spend_and_a_receipt_announce_the_balance_and_total_spent_after_them()
    {
        Wallet.Add(_rig.Money(_rig.Unknown, 100), "reward");
        Wallet.TrySpend(_rig.Money(_rig.Unknown, 30), "shop");

        var (received, spent) = (_rig.Transactions[0], _rig.Transactions[1]);
        // Same instance, not just an equal one: the announced type is the object the factory
        // returns.
        Assert.Same(_rig.Unknown, received.Type);
        Assert.Equal((100.0, 0.0), ((double)received.Value, (double)received.TotalSpent));
        Assert.Equal(new Transaction("reward", TransactionType.Received, 100), received.Transaction);
        Assert.Same(_rig.Unknown, spent.Type);
        Assert.Equal((70.0, 30.0), ((double)spent.Value, (double)spent.TotalSpent));
        // A spend is recorded with a negative amount, -30, while the spent total grows by a
        // positive 30.
        Assert.Equal(new Transaction("shop", TransactionType.Spend, -30), spent.Transaction);
        Assert.Equal(30.0, (double)Wallet.GetAccount(_rig.Unknown)!.Spent);
    }

    [Fact]
    public void A_currency_without_an_account_reads_as_0_and_only_a_spend_makes_its_account()
    {
        var canSpendNothing = Wallet.CanSpend(_rig.Money(_rig.Gems, 0));
        var canSpendOne = Wallet.CanSpend(_rig.Money(_rig.Gems, 1));
        // Read between asking and spending, to separate the two: CanSpend leaves no account
        // behind, but even a failed TrySpend does.
        var accountAfterAsking = Wallet.GetAccount(_rig.Gems);
        var spent = Wallet.TrySpend(_rig.Money(_rig.Gems, 1), "try");

        // A missing account counts as a balance of 0, and 0 is enough to pay 0.
        Assert.True(canSpendNothing);
        Assert.False(canSpendOne);
        Assert.Null(accountAfterAsking);
        Assert.False(spent);
        Assert.Equal(0.0, (double)Wallet.GetAccount(_rig.Gems)!.Amount);
        Assert.Empty(_rig.Transactions);
    }

    /// <summary>
    /// Expected save counts after the add and after both spends. With AlwaysSave the add makes 1,
    /// the refused spend none and the accepted spend the second; SaveOnlyAfterSpent counts the
    /// accepted spend alone.
    /// </summary>
    [Theory]
    [InlineData(WalletSaveLogic.DoNotSave, 0, 0)]
    [InlineData(WalletSaveLogic.SaveOnlyAfterSpent, 0, 1)]
    [InlineData(WalletSaveLogic.AlwaysSave, 1, 2)]
    public void The_save_logic_decides_which_transactions_ask_for_a_save(WalletSaveLogic logic, int afterAdd, int afterSpend)
    {
        Wallet.SaveLogic = logic;

        Wallet.Add(_rig.Money(_rig.Unknown, 5), "add");
        var savesAfterAdd = _rig.Saves.Count;
        // Asks for 50 with a balance of 5, so it is refused and must not request a save under any
        // logic.
        Wallet.TrySpend(_rig.Money(_rig.Unknown, 50), "refused");
        Wallet.TrySpend(_rig.Money(_rig.Unknown, 5), "spend");

        Assert.Equal(afterAdd, savesAfterAdd);
        Assert.Equal(afterSpend, _rig.Saves.Count);
    }

    /// <summary>
    /// Each amount is tried as a receipt (false) and as a spend (true). NaN matters because every
    /// ordering comparison with it is false, so a check for negative amounts alone would let it
    /// through.
    /// </summary>
    public static TheoryData<double, bool> BadAmounts => new()
    {
        { double.NaN, false }, { double.NaN, true },
        { double.PositiveInfinity, false }, { double.PositiveInfinity, true },
        { double.NegativeInfinity, false }, { double.NegativeInfinity, true },
        { -5, false }, { -5, true },
    };

    [Theory]
    [MemberData(nameof(BadAmounts))]
    public void An_amount_that_is_not_finite_or_is_negative_is_refused_and_changes_nothing(double amount, bool spend)
    {
        Wallet.SaveLogic = WalletSaveLogic.AlwaysSave;
        Wallet.Add(_rig.Money(_rig.Unknown, 100), "start");
        // Taken after the starting receipt, whose own transaction and save request must not count
        // as changes.
        var before = (_rig.Transactions.Count, _rig.Saves.Count);
        // Creating money with a bad amount does not throw; the refusal comes from the wallet
        // operation, so this stays outside the asserts.
        var money = _rig.Money(_rig.Unknown, amount);

        var error = spend
            ? Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.TrySpend(money, "bad"))
            : Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.Add(money, "bad"));

        // The prefix names both the amount and the currency, which shows that the wallet's own
        // check threw.
        Assert.StartsWith($"Can not operate with the amount {amount} of Unknown", error.Message);
        Assert.Equal(100.0, (double)Wallet.GetAmountOf(_rig.Unknown));
        Assert.Equal(0.0, (double)Wallet.GetAccount(_rig.Unknown)!.Spent);
        Assert.Equal(before, (_rig.Transactions.Count, _rig.Saves.Count));
    }

    [Fact]
    public void An_account_refuses_money_of_another_currency_and_stays_as_it_was()
    {
        Wallet.Add(_rig.Money(_rig.Unknown, 10), "start");
        var account = Wallet.GetAccount(_rig.Unknown)!;

        // Called on the account itself, because the wallet picks the account by the currency of
        // the money and would not reach this mismatch.
        var receive = Assert.Throws<InvalidOperationException>(() => account.Receive(_rig.Money(_rig.Gems, 1), "wrong"));
        var spend = Assert.Throws<InvalidOperationException>(() => account.Spend(_rig.Money(_rig.Gems, 1), "wrong"));

        Assert.Equal("Can not operate with currency of type Gems. Account currency type: Unknown", receive.Message);
        Assert.Equal(receive.Message, spend.Message);
        Assert.Equal((10.0, 0.0), ((double)account.Amount, (double)account.Spent));
        // The single transaction is the starting receipt; neither refused call announced one.
        Assert.Single(_rig.Transactions);
    }
}
