/*
 * Tests the money types below the wallet: MoneyBag, which collects money by currency,
 * Money.AddSame, and MoneyFactory, which registers currencies and creates money of them. The rule
 * behind most factory tests is that a currency has one shared instance, reached through
 * SingleInstance, and that money refers to that one. Registration order matters too, as it shows
 * in Currencies and in the text of the lookup error.
 */
using Velmora.Wallet.Currencies;

namespace Caromix.Tests.Velmora.Wallet.Currencies;

public sealed class MoneyTests
{
    /// <summary>
    /// Registers Unknown before Gems; the expected lists and error texts below rely on that order.
    /// </summary>
    private static MoneyFactory Factory(bool withGems = true)
    {
        var factory = new MoneyFactory();
        factory.Register<UnknownCurrency>();
        if (withGems) factory.Register<TestGems>();
        return factory;
    }

    [Fact]
    public void A_bag_adds_money_of_a_currency_it_holds_in_place_and_appends_other_currencies()
    {
        var factory = Factory();
        var bag = new MoneyBag(factory.Create<UnknownCurrency>(5));

        bag.Add(factory.Create<TestGems>(2));
        bag.Add(factory.Create<UnknownCurrency>(3));

        // 5 + 3 = 8 stays in first place, and Gems follows although it was added before the second
        // Unknown.
        Assert.Equal([("Unknown", 8.0), ("Gems", 2.0)], bag.Entries.Select(m => (m.Type.Name, (double)m.Amount)));
    }

    [Fact]
    public void A_bag_answers_by_currency_class_with_the_first_entry_of_it()
    {
        var factory = Factory();
        // The constructor keeps both entries apart, where Add would have merged them.
        var bag = new MoneyBag(factory.Create<UnknownCurrency>(5), factory.Create<UnknownCurrency>(50));

        Assert.True(bag.Has<UnknownCurrency>());
        Assert.True(bag.Has<UnknownCurrency>(5));
        // Only the first entry, 5, is looked at; the 50 behind it does not help to reach 6.
        Assert.False(bag.Has<UnknownCurrency>(6));
        Assert.False(bag.Has<TestGems>());
        // A currency that is not in the bag is not held, even for an amount of zero.
        Assert.False(bag.Has<TestGems>(0));
    }

    [Fact]
    public void Adding_money_of_another_currency_with_add_same_is_a_plain_error()
    {
        var factory = Factory();
        var five = factory.Create<UnknownCurrency>(5);

        Assert.Equal(8.0, (double)five.AddSame(factory.Create<UnknownCurrency>(3)).Amount);
        Assert.Throws<InvalidOperationException>(() => five.AddSame(factory.Create<TestGems>(3)));
    }

    [Fact]
    public void Every_way_of_making_money_gives_the_shared_instance_of_its_currency()
    {
        var factory = Factory();
        // A throwaway instance is enough to reach the shared one, since SingleInstance leads to
        // the same object whichever instance is asked.
        var shared = new UnknownCurrency().SingleInstance;

        Assert.Same(shared, factory.TypeOf("Unknown"));
        Assert.Same(shared, factory.Create<UnknownCurrency>(1).Type);
        Assert.Same(shared, factory.Create<UnknownCurrency>(new Amount(1.5)).Type);
        Assert.Same(shared, factory.Create("Unknown", 2).Type);
        Assert.Same(shared, factory.Create(shared, 3).Type);
        Assert.Equal([shared, new TestGems().SingleInstance], factory.Currencies);
    }

    /// <summary>
    /// Each way of naming a currency, tried with Stars, which the factory above does not register.
    /// </summary>
    public static TheoryData<string, Action<MoneyFactory>> UnknownCurrencies => new()
    {
        { "TypeOf", f => f.TypeOf("Stars") },
        { "Create by name", f => f.Create("Stars", 1) },
        { "Create by class", f => f.Create<TestStars>(1) },
    };

    [Theory]
    [MemberData(nameof(UnknownCurrencies))]
    public void An_unregistered_currency_is_not_found_with_the_registered_names_listed(string how, Action<MoneyFactory> use)
    {
        var error = Assert.Throws<KeyNotFoundException>(() => use(Factory()));

        // Uses Assert.True so that the failing way of asking is printed as the message.
        Assert.True(error.Message == "No such currency found. Try these: \"Unknown\", \"Gems\", or add new currency using Register method.", how);
    }

    [Fact]
    public void Unknown_is_not_found_in_a_factory_that_registered_nothing()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => new MoneyFactory().TypeOf("Unknown"));

        // With nothing registered the list of names is empty, which leaves the bare comma. Unknown
        // gets no special treatment and must be registered like the others.
        Assert.Equal("No such currency found. Try these: , or add new currency using Register method.", error.Message);
    }

    [Fact]
    public void Money_of_a_currency_instance_other_than_the_shared_one_is_refused()
    {
        var factory = Factory(withGems: false);

        // A new instance of a registered currency is refused, because the factory goes by
        // reference and not by class.
        var other = Assert.Throws<InvalidOperationException>(() => factory.Create(new UnknownCurrency(), 1));
        // Here the instance is the shared one, but its currency was not registered; both cases
        // give the same message.
        var unregistered = Assert.Throws<InvalidOperationException>(() => factory.Create(new TestGems().SingleInstance, 1));

        Assert.Equal("You should only use the reference to ICurrencyType provided by SingleInstance property.", other.Message);
        Assert.Equal(other.Message, unregistered.Message);
    }

    [Fact]
    public void Registering_a_currency_twice_fails_and_leaves_the_first_registration()
    {
        var factory = Factory();

        Assert.Throws<ArgumentException>(() => factory.Register<UnknownCurrency>());
        // The failed call neither removes Unknown nor adds it a second time.
        Assert.Equal(["Unknown", "Gems"], factory.Currencies.Select(c => c.Name));
    }
}
