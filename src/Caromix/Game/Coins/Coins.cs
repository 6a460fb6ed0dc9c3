using Velmora.Wallet.Currencies;

namespace Game.Coins;

/// <summary>The game's currency: won with levels, spent on hints and skips.</summary>
public sealed class Coins : CurrencyType<Coins>
{
    public const string CurrencyName = "Coins";

    public override string Name => CurrencyName;
}
