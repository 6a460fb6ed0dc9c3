namespace Velmora.Wallet.Currencies;

/// <summary>
/// Base of a currency class <typeparamref name="T"/>: its one shared instance, made on first use. Code holds that
/// instance, and currencies are compared by its identity.
/// </summary>
public abstract class CurrencyType<T> : ICurrencyType<T> where T : CurrencyType<T>, new()
{
    private static readonly Lazy<T> Shared = new(() => new T());

    public T SingleInstance => Shared.Value;

    public abstract string Name { get; }

    public override string ToString() => Name;
}
