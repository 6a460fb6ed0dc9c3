using System.Globalization;
using Caromix.Engine.Storage;
using Velmora.Saves;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet.Debug;

/// <summary>
/// The debug page's line of one currency: an amount remembered in the settings store under
/// <see cref="AmountKeyPrefix"/> + the currency's name, added to or taken from the wallet with that key as the info.
/// </summary>
public sealed class WalletDebugLine
{
    public const string AmountKeyPrefix = "DebugCurrency";
    public const int DefaultAmount = 5000;
    public const string IndicatorFormat = "{0} : {1}";

    private readonly MoneyFactory _factory;
    private readonly IWallet _wallet;
    private readonly ISaveScheduler _saves;
    private readonly KeyValueStore _store;

    public WalletDebugLine(ICurrencyType currency, MoneyFactory factory, IWallet wallet, ISaveScheduler saves, KeyValueStore store)
    {
        Currency = currency;
        _factory = factory;
        _wallet = wallet;
        _saves = saves;
        _store = store;
    }

    public ICurrencyType Currency { get; }

    /// <summary>The settings key of the amount, also the info of the line's transactions.</summary>
    public string Key => AmountKeyPrefix + Currency.Name;

    /// <summary>The amount to add or take; below 0 it becomes 0.</summary>
    public int Amount
    {
        get => Math.Max(0, _store.GetInt(Key, DefaultAmount));
        set => _store.SetInt(Key, Math.Max(0, value));
    }

    /// <summary>"{currency} : {balance}".</summary>
    public string IndicatorText => string.Format(CultureInfo.CurrentCulture, IndicatorFormat, Currency.Name, _wallet.GetAmountOf(Currency));

    /// <summary>Takes typed text as the amount; text that is no whole number leaves the amount as it was.</summary>
    public bool TrySetAmount(string text)
    {
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.CurrentCulture, out var amount)) return false;
        Amount = amount;
        return true;
    }

    public void Add()
    {
        _wallet.Add(_factory.Create(Currency, Amount), Key);
        _saves.ScheduleSave();
    }

    /// <summary>Spends the amount if the balance covers it.</summary>
    public bool Retrieve()
    {
        var spent = _wallet.TrySpend(_factory.Create(Currency, Amount), Key);
        _saves.ScheduleSave();
        return spent;
    }
}
