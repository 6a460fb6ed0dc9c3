/*
 * Lets code make Money without an injected factory, by forwarding each Of call to the one
 * MoneyFactory held in the static Factory property. Factory has to be set before the first call,
 * since Current throws while it is null.
 */
namespace Velmora.Wallet.Currencies;

/// <summary>Shortcuts over the process-wide <see cref="Factory"/>, which the wallet module sets.</summary>
public static class MoneyExt
{
    public const string NoFactoryMessage = "MoneyExt.Factory is not set: the wallet module sets it when it installs.";

    /// <summary>The money factory in use.</summary>
    public static MoneyFactory? Factory { get; set; }

    public static Money Of<T>(Amount amount) where T : ICurrencyType => Current.Create<T>(amount);
    public static Money Of<T>(double amount) where T : ICurrencyType => Current.Create<T>(amount);
    public static Money Of<T>(int amount) where T : ICurrencyType => Current.Create<T>(amount);
    /// <summary>
    /// Widening keeps the float's own rounding: 0.1f arrives as about 0.1000000015, not 0.1.
    /// </summary>
    public static Money Of<T>(float amount) where T : ICurrencyType => Current.Create<T>((double)amount);

    /// <summary>
    /// Throws unless the currency is the very instance registered for its class.
    /// </summary>
    public static Money Of(Amount amount, ICurrencyType currency) => Current.Create(currency, amount);

    private static MoneyFactory Current => Factory ?? throw new InvalidOperationException(NoFactoryMessage);
}
