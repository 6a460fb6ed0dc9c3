/*
 * Gives read access to an Amount, as Money does by implementing it.
 */
namespace Velmora.Wallet.Currencies;

public interface IHasAmount
{
    Amount Amount { get; }
}
