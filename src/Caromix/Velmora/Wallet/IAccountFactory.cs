using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

/// <summary>Makes injected accounts.</summary>
public interface IAccountFactory
{
    /// <summary>The account of a saved record; a currency name that is not registered fails with the factory's not-found error.</summary>
    Account Create(AccountSave save);

    /// <summary>A new account with the balance and nothing spent.</summary>
    Account Create(ICurrencyType currency, int amount);
}
