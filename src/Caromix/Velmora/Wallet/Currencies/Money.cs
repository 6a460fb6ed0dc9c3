namespace Velmora.Wallet.Currencies;

/// <summary>An amount of one currency.</summary>
public readonly struct Money : IHasAmount
{
    public Money(ICurrencyType type, Amount amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>The currency's shared instance.</summary>
    public ICurrencyType Type { get; }

    public Amount Amount { get; }

    /// <summary>The sum with money of the same currency instance; another currency is an error.</summary>
    public Money AddSame(Money other)
    {
        if (!ReferenceEquals(Type, other.Type)) throw new InvalidOperationException();
        return new Money(Type, Amount + other.Amount);
    }

    public override string ToString() => $"{Amount} {Type?.Name}";
}
