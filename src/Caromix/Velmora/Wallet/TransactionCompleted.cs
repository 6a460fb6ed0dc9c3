using Velmora.Wallet.Currencies;

namespace Velmora.Wallet;

/// <summary>Signal: a balance changed. <see cref="Value"/> and <see cref="TotalSpent"/> are the account's after it.</summary>
public sealed record TransactionCompleted(ICurrencyType Type, Amount Value, Amount TotalSpent, Transaction Transaction);
