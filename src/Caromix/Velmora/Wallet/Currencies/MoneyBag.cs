namespace Velmora.Wallet.Currencies;

/// <summary>Money of several currencies, in the order added, at most one entry per currency.</summary>
public sealed class MoneyBag
{
    private readonly List<Money> _entries = new();

    public MoneyBag(params Money[] money)
    {
        _entries.AddRange(money);
    }

    public IReadOnlyList<Money> Entries => _entries;

    /// <summary>Adds to the entry of the same currency in its place, or appends a new entry.</summary>
    public void Add(Money money)
    {
        var at = _entries.FindIndex(m => ReferenceEquals(m.Type, money.Type));
        if (at >= 0) _entries[at] = _entries[at].AddSame(money);
        else _entries.Add(money);
    }

    /// <summary>Whether some entry is of a <typeparamref name="T"/>.</summary>
    public bool Has<T>() where T : ICurrencyType => _entries.Exists(m => m.Type is T);

    /// <summary>Whether the first entry of a <typeparamref name="T"/> holds at least <paramref name="amount"/>.</summary>
    public bool Has<T>(Amount amount) where T : ICurrencyType
    {
        foreach (var money in _entries)
            if (money.Type is T) return money.Amount >= amount;
        return false;
    }
}
