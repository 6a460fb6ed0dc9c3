using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

/// <summary>Collected money held apart from the wallet until it is emptied into it.</summary>
public interface IBackpack
{
    /// <summary>Raised with the new held money of a currency after every change.</summary>
    event Action<Money>? OnUpdate;

    void Add(Money money);

    /// <summary>The held amount; a currency not held yet is entered with 0.</summary>
    Amount GetAmountOf(ICurrencyType currency);

    bool HasAmountOf(Money money);

    bool TrySpend(Money money);

    /// <summary>One money per held currency, in the order first held.</summary>
    List<Money> GetContent();

    /// <summary>Empties the backpack, into the wallet when <paramref name="applyContents"/>; returns what it held.</summary>
    List<Money> Refresh(bool applyContents);
}
