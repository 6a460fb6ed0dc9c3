using Velmora.Core;
using Velmora.Wallet.Currencies;

namespace Caromix.Tests.Velmora.Wallet;

// Modules that register test currencies with the game's money factory, as a game would.

/// <summary>Registers "Unknown" and "Gems".</summary>
[AutoInstalledModule]
public sealed class BothCurrenciesModule : ModuleInstaller
{
    public override string Name => "Game.TestCurrencies";

    public override void InstallBindings()
    {
        var factory = Container.Resolve<MoneyFactory>();
        factory.Register<UnknownCurrency>();
        factory.Register<TestGems>();
    }
}

/// <summary>Registers "Unknown" only, as a build that does not know "Gems".</summary>
[AutoInstalledModule]
public sealed class UnknownOnlyModule : ModuleInstaller
{
    public override string Name => "Game.TestCurrencies";

    public override void InstallBindings() => Container.Resolve<MoneyFactory>().Register<UnknownCurrency>();
}
