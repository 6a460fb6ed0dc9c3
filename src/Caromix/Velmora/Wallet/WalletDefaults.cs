using Newtonsoft.Json;

namespace Velmora.Wallet;

/// <summary>The starting balances of a first start, by currency name, in config order.</summary>
public sealed class WalletDefaults
{
    [JsonProperty("currencies")] public Dictionary<string, int> Currencies { get; set; } = new();
}
