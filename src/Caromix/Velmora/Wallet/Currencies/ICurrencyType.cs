namespace Velmora.Wallet.Currencies;

/// <summary>A currency: one shared instance per currency class, known by <see cref="Name"/>.</summary>
public interface ICurrencyType
{
    /// <summary>The name the currency is saved and looked up under.</summary>
    string Name { get; }
}

/// <summary>A currency class with its shared instance.</summary>
public interface ICurrencyType<out T> : ICurrencyType where T : ICurrencyType
{
    T SingleInstance { get; }
}
