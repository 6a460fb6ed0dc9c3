/*
 * Builds an Account from a saved record or a starting balance, and passes both through Injected
 * before handing them out.
 */
using Caromix.Engine.Injection;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

/// <summary>Makes accounts and injects them from the container it holds.</summary>
public sealed class StrangeAccountFactory : IAccountFactory
{
    private readonly DiContainer _container;

    public StrangeAccountFactory(DiContainer container) => _container = container;

    public Account Create(AccountSave save)
    {
        // An unregistered name throws here, before any account exists.
        var currency = _container.Resolve<MoneyFactory>().TypeOf(save.Currency);
        return Injected(new Account(currency, save.Amount, save.Spent));
    }

    public Account Create(ICurrencyType currency, int amount) => Injected(new Account(currency, amount, 0));

    private Account Injected(Account account)
    {
        // Fills Account.SignalBus, which Receive and Spend need to announce changes.
        _container.Inject(account);
        return account;
    }
}
