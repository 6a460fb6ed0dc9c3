/*
 * Holds the starting balances the wallet's first save is built from, empty until configuration
 * fills them.
 */
using Velmora.Configs.Binding;

namespace Velmora.Wallet;

/// <summary>The wallet's settings, filled from configuration.</summary>
[AutoConfigurable]
public sealed class WalletConfig
{
    public const string DefaultsKey = "wallet_defaults";

    [ConfigJsonProperty(DefaultsKey)] public WalletDefaults Defaults { get; set; } = new();
}
