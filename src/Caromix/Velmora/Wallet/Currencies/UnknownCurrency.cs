namespace Velmora.Wallet.Currencies;

/// <summary>The framework's only currency class.</summary>
public sealed class UnknownCurrency : CurrencyType<UnknownCurrency>
{
    public override string Name => "Unknown";
}
