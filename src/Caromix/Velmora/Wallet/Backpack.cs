using Caromix.Engine.Injection;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

/// <summary>Collected money by currency, in the order first held, emptied into the wallet by <see cref="Refresh"/>.</summary>
public sealed class Backpack : IBackpack
{
    /// <summary>The info of the wallet transactions that empty the backpack.</summary>
    public const string RefreshInfo = "Backpack";

    private readonly OrderedDictionary<ICurrencyType, Amount> _held = new(ReferenceEqualityComparer.Instance);

    [Inject] public IWallet Wallet { get; set; } = null!;
    [Inject] public MoneyFactory MoneyFactory { get; set; } = null!;

    public event Action<Money>? OnUpdate;

    public void Add(Money money) => Hold(money.Type, GetAmountOf(money.Type) + money.Amount);

    public Amount GetAmountOf(ICurrencyType currency)
    {
        if (_held.TryGetValue(currency, out var amount)) return amount;
        _held[currency] = 0;
        return 0;
    }

    public bool HasAmountOf(Money money) => GetAmountOf(money.Type) >= money.Amount;

    public bool TrySpend(Money money)
    {
        if (!HasAmountOf(money)) return false;
        Hold(money.Type, GetAmountOf(money.Type) - money.Amount);
        return true;
    }

    public List<Money> GetContent() => _held.Select(h => new Money(h.Key, h.Value)).ToList();

    /// <summary>
    /// Each entry leaves the backpack only once the wallet took it, so an <see cref="IWallet.Add"/> that fails
    /// leaves that entry and the ones after it held.
    /// </summary>
    public List<Money> Refresh(bool applyContents)
    {
        var content = GetContent();
        if (!applyContents)
        {
            _held.Clear();
            return content;
        }
        foreach (var entry in content)
        {
            Wallet.Add(entry, RefreshInfo);
            _held.Remove(entry.Type);
            OnUpdate?.Invoke(MoneyFactory.Create(entry.Type, 0));
        }
        return content;
    }

    // The update is made first: a currency that is not registered fails before the held amount changes.
    private void Hold(ICurrencyType currency, Amount amount)
    {
        var update = MoneyFactory.Create(currency, amount);
        _held[currency] = amount;
        OnUpdate?.Invoke(update);
    }
}
