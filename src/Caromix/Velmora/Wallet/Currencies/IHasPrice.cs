namespace Velmora.Wallet.Currencies;

/// <summary>Something with a price.</summary>
public interface IHasPrice
{
    Money Price { get; }
}
