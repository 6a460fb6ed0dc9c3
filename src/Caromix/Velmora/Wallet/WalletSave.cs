using Caromix.Engine.Serialization;
using Newtonsoft.Json;
using Velmora.Saves;

namespace Velmora.Wallet;

/// <summary>The saved accounts, in the wallet's order.</summary>
[SaveComponent("Wallet")]
public sealed class WalletSave : ISaveComponent
{
    [JsonProperty("accounts")] public List<AccountSave> Accounts = new();
}

/// <summary>One saved account: its currency's name, balance and total spent.</summary>
public sealed class AccountSave
{
    [JsonProperty("currency")] public string Currency = "";
    [JsonProperty("amount"), ValueRange(0, double.MaxValue)] public double Amount;
    [JsonProperty("spent"), ValueRange(0, double.MaxValue)] public double Spent;

    public AccountSave Copy() => new() { Currency = Currency, Amount = Amount, Spent = Spent };
}
