using Velmora.Wallet.Currencies;

namespace Caromix.Tests.Velmora.Wallet;

// Currencies of the tests; the game itself registers none.

public sealed class TestGems : CurrencyType<TestGems>
{
    public override string Name => "Gems";
}

/// <summary>A currency the test rigs never register.</summary>
public sealed class TestStars : CurrencyType<TestStars>
{
    public override string Name => "Stars";
}
