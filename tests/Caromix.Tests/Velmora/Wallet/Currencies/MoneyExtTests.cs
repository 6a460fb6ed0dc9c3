/*
 * Tests the MoneyExt shortcuts, which make money through one static factory, and that setting up
 * the wallet module installs that factory. As the field is shared by the whole process, each test
 * saves it first and restores it in a finally block.
 */
using Velmora.Wallet.Currencies;

namespace Caromix.Tests.Velmora.Wallet.Currencies;

/// <summary>The tests that set the process-wide <see cref="MoneyExt.Factory"/>; they run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MoneyExtCollection
{
    public const string Name = "MoneyExt.Factory";
}

[Collection(MoneyExtCollection.Name)]
public sealed class MoneyExtTests
{
    [Fact]
    public void The_shortcuts_make_money_with_the_factory_in_use()
    {
        var before = MoneyExt.Factory;
        try
        {
            var factory = new MoneyFactory();
            factory.Register<UnknownCurrency>();
            MoneyExt.Factory = factory;
            var unknown = factory.TypeOf("Unknown");

            // Covers Amount, double, int and float arguments, then a number with a currency
            // instance.
            Money[] made = [MoneyExt.Of<UnknownCurrency>(new Amount(1)), MoneyExt.Of<UnknownCurrency>(2.5), MoneyExt.Of<UnknownCurrency>(3), MoneyExt.Of<UnknownCurrency>(4.5f), MoneyExt.Of(5, unknown)];

            Assert.All(made, m => Assert.Same(unknown, m.Type));
            Assert.Equal([1, 2.5, 3, 4.5, 5], made.Select(m => (double)m.Amount));
            // TestGems is not registered in this factory, so the shortcut passes on the factory's
            // lookup error.
            Assert.Throws<KeyNotFoundException>(() => MoneyExt.Of<TestGems>(1));
        }
        finally
        {
            MoneyExt.Factory = before;
        }
    }

    [Fact]
    public void The_wallet_module_puts_its_money_factory_in_use()
    {
        var before = MoneyExt.Factory;
        try
        {
            // Building the rig is what replaces the static factory; nothing else here assigns it
            // before the check.
            using var rig = new WalletRig();

            Assert.Same(rig.Factory, MoneyExt.Factory);
        }
        finally
        {
            MoneyExt.Factory = before;
        }
    }
}
