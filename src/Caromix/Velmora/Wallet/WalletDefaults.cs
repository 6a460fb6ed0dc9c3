using Caromix.Engine.Serialization;
using Newtonsoft.Json;

namespace Velmora.Wallet;

/// <summary>The starting balances of a first start, by currency name, in config order.</summary>
public sealed class WalletDefaults
{
    [JsonProperty("currencies"), ValueRange(0, int.MaxValue)] public Dictionary<string, int> Currencies { get; set; } = new();
}
