using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

/// <summary>The player's balances, one account per currency.</summary>
public interface IWallet
{
    /// <summary>When the wallet asks for a save by itself.</summary>
    WalletSaveLogic SaveLogic { get; set; }

    /// <summary>The balance, or 0 without an account (none is made).</summary>
    Amount GetAmountOf(ICurrencyType currency);

    Account? GetAccount(ICurrencyType currency);

    /// <summary>Receives the money; an amount that is not finite or is negative is refused with an error.</summary>
    void Add(Money money, string info);

    /// <summary>Whether the balance covers the money.</summary>
    bool CanSpend(Money money);

    /// <summary>Spends the money if the balance covers it; an amount that is not finite or is negative is refused with an error.</summary>
    bool TrySpend(Money money, string info);
}
