using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

public enum TransactionType
{
    Received = 0,
    Spend = 1,
}

/// <summary>One change of a balance: the caller's description, its kind, and the amount (negative for a spend).</summary>
public sealed record Transaction(string Info, TransactionType Type, Amount Amount);
