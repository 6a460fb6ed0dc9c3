/*
 * Keeps one account per currency, changes balances through money transactions and turns the
 * accounts into a save record and back. Add and TrySpend check the amount, get the account through
 * AccountOf, which makes a missing one, and end in SaveCheck, where SaveLogic decides whether a
 * save is asked for. Deserialize replaces the whole state, sorting each saved record into the live
 * accounts or the unknown ones, and Serialize joins the two lists again. The injected members must
 * be set before any of this runs.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Serialization;
using Velmora.Saves;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

/// <summary>
/// The player's accounts, saved as the record "Wallet". A saved account whose currency this build does not know is
/// kept as it was and written back, so a build without that currency does not wipe it from the save.
/// </summary>
public sealed class Wallet : SaveableComponent<WalletSave>, IWallet
{
    public const string UnknownAccountMessage = "Wallet: the saved account of currency \"{0}\" is kept as it was and written back: {1}";
    /// <summary>{0}: the currency; {1}: the member, its number and its range.</summary>
    public const string AbsurdAccountMessage = "Save record \"Wallet\": the account of currency \"{0}\" is refused, {1}; it starts from its default balance";

    /// <summary>
    /// Keyed by the currency object itself, not its name, so callers must pass the same instance
    /// the factory puts on the account. Insertion order is the order in which accounts are saved.
    /// </summary>
    private readonly OrderedDictionary<ICurrencyType, Account> _accounts = new(ReferenceEqualityComparer.Instance);
    private readonly List<AccountSave> _unknownAccounts = new();

    [Inject] public IAccountFactory AccountFactory { get; set; } = null!;
    [Inject] public WalletConfig Config { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public WalletSaveLogic SaveLogic { get; set; } = WalletSaveLogic.DoNotSave;

    /// <summary>
    /// A currency without an account counts as 0, and asking does not create one.
    /// </summary>
    public Amount GetAmountOf(ICurrencyType currency) => _accounts.TryGetValue(currency, out var account) ? account.Amount : 0;

    public Account? GetAccount(ICurrencyType currency) => _accounts.GetValueOrDefault(currency);

    public void Add(Money money, string info)
    {
        // Checked before AccountOf, so a refused amount leaves no new empty account behind.
        Account.CheckAmount(money);
        AccountOf(money.Type).Receive(money, info);
        SaveCheck(TransactionType.Received);
    }

    public bool CanSpend(Money money) => GetAmountOf(money.Type) >= money.Amount;

    public bool TrySpend(Money money, string info)
    {
        Account.CheckAmount(money);
        // Creates the account even when the spend then fails, so a refused spend of a new currency
        // still adds a zero balance to the next save.
        var account = AccountOf(money.Type);
        if (money.Amount > account.Amount) return false;
        account.Spend(money, info);
        SaveCheck(TransactionType.Spend);
        return true;
    }

    /// <summary>
    /// Unknown accounts come after the live ones, so their place in the list can change from one
    /// save to the next.
    /// </summary>
    public override WalletSave Serialize() => new()
    {
        Accounts = _accounts.Values
            .Select(a => new AccountSave { Currency = a.Currency.Name, Amount = a.Amount, Spent = a.Spent })
            .Concat(_unknownAccounts.Select(a => a.Copy()))
            .ToList(),
    };

    public override void Deserialize(WalletSave save, DateTime lastSaveTime)
    {
        _accounts.Clear();
        _unknownAccounts.Clear();
        foreach (var saved in save.Accounts)
        {
            // A balance or total that no transaction could have made is refused as a transaction would be.
            var record = saved;
            if (ValueRanges.Find(record) is { } absurd)
            {
                Log.Error(string.Format(AbsurdAccountMessage, record.Currency, absurd.Message));
                // Without a currency name or a configured default the record is dropped, not kept
                // among the unknown ones. With a default of 100, a saved amount of -5 becomes 100
                // with nothing spent.
                if (record.Currency == null || !Config.Defaults.Currencies.TryGetValue(record.Currency, out var balance)) continue;
                record = new AccountSave { Currency = record.Currency, Amount = balance, Spent = 0 };
            }
            Account account;
            try
            {
                // A KeyNotFoundException here means the currency is unknown; other exceptions end
                // the load with the accounts read so far.
                account = AccountFactory.Create(record);
            }
            catch (KeyNotFoundException e)
            {
                Log.Error(string.Format(UnknownAccountMessage, record.Currency, e.Message));
                _unknownAccounts.Add(record.Copy());
                continue;
            }
            // When two records name the same currency, the later one wins.
            _accounts[account.Currency] = account;
        }
    }

    public override WalletSave PrepareInitialSave() => new()
    {
        Accounts = Config.Defaults.Currencies.Select(d => new AccountSave { Currency = d.Key, Amount = d.Value, Spent = 0 }).ToList(),
    };

    private Account AccountOf(ICurrencyType currency)
    {
        if (_accounts.TryGetValue(currency, out var account)) return account;
        // Starts at 0, not at the configured default, which only the initial save and refused
        // records use.
        account = AccountFactory.Create(currency, 0);
        _accounts[currency] = account;
        return account;
    }

    private void SaveCheck(TransactionType type)
    {
        // With SaveOnlyAfterSpent, a Spend asks for a save and a Received does not; that money is
        // saved with the next save of any cause.
        if (SaveLogic == WalletSaveLogic.AlwaysSave || (SaveLogic == WalletSaveLogic.SaveOnlyAfterSpent && type == TransactionType.Spend))
            ScheduleSave();
    }
}
