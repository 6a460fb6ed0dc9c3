using Caromix.Engine.Injection;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

/// <summary>The balance of one currency and the total ever spent of it; every change is announced as <see cref="TransactionCompleted"/>.</summary>
public sealed class Account
{
    public const string WrongCurrencyMessage = "Can not operate with currency of type {0}. Account currency type: {1}";
    public const string BadAmountMessage = "Can not operate with the amount {0} of {1}: an amount must be a finite number, not below 0";

    public Account(ICurrencyType currency, Amount amount, Amount spent)
    {
        Currency = currency;
        Amount = amount;
        Spent = spent;
    }

    [Inject] public SignalBus SignalBus { get; set; } = null!;

    public ICurrencyType Currency { get; }

    /// <summary>The balance.</summary>
    public Amount Amount { get; private set; }

    /// <summary>The sum of all amounts spent.</summary>
    public Amount Spent { get; private set; }

    public void Receive(Money money, string info)
    {
        Check(money);
        Amount += money.Amount;
        SignalBus.Fire(new TransactionCompleted(Currency, Amount, Spent, new Transaction(info, TransactionType.Received, money.Amount)));
    }

    /// <summary>Takes the money off the balance whether it covers it or not; the wallet checks that first.</summary>
    public void Spend(Money money, string info)
    {
        Check(money);
        Amount -= money.Amount;
        Spent += money.Amount;
        SignalBus.Fire(new TransactionCompleted(Currency, Amount, Spent, new Transaction(info, TransactionType.Spend, -(double)money.Amount)));
    }

    /// <summary>
    /// Refuses an amount that is NaN, infinite or negative: NaN would make the balance NaN for good, and a negative
    /// spend would raise it.
    /// </summary>
    public static void CheckAmount(Money money)
    {
        double amount = money.Amount;
        if (!double.IsFinite(amount) || amount < 0)
            throw new ArgumentOutOfRangeException(nameof(money), string.Format(BadAmountMessage, amount, money.Type?.Name));
    }

    private void Check(Money money)
    {
        if (!ReferenceEquals(money.Type, Currency)) throw new InvalidOperationException(string.Format(WrongCurrencyMessage, money.Type, Currency));
        CheckAmount(money);
    }
}
