namespace Velmora.Wallet.Currencies;

/// <summary>The registered currencies, by class and by name, and the money made of them.</summary>
public sealed class MoneyFactory
{
    public const string NotSingleInstanceMessage = "You should only use the reference to ICurrencyType provided by SingleInstance property.";
    /// <summary>{0}: the currency class's name.</summary>
    public const string ClassTakenText = "The currency class {0} is registered already.";
    /// <summary>{0}: the currency's name.</summary>
    public const string NameTakenText = "A currency named \"{0}\" is registered already.";

    private readonly Dictionary<Type, ICurrencyType> _byClass = new();
    private readonly Dictionary<string, ICurrencyType> _byName = new(StringComparer.Ordinal);
    private readonly List<ICurrencyType> _currencies = new();

    /// <summary>The registered currencies, in registration order.</summary>
    public IReadOnlyList<ICurrencyType> Currencies => _currencies;

    /// <summary>Registers the shared instance of <typeparamref name="T"/> under its class and its name; either taken already fails.</summary>
    public void Register<T>() where T : ICurrencyType<T>, new()
    {
        var currency = new T().SingleInstance;
        if (_byClass.ContainsKey(typeof(T))) throw new ArgumentException(string.Format(ClassTakenText, typeof(T).Name));
        if (_byName.ContainsKey(currency.Name)) throw new ArgumentException(string.Format(NameTakenText, currency.Name));
        _byClass.Add(typeof(T), currency);
        _byName.Add(currency.Name, currency);
        _currencies.Add(currency);
    }

    public Money Create<T>(Amount amount) where T : ICurrencyType =>
        _byClass.TryGetValue(typeof(T), out var currency) ? new Money(currency, amount) : throw NotFound();

    public Money Create<T>(int amount) where T : ICurrencyType => Create<T>((Amount)amount);

    public Money Create(string typeName, Amount amount) => new(TypeOf(typeName), amount);

    /// <summary>Money of <paramref name="currency"/>, which must be the shared instance registered for its class.</summary>
    public Money Create(ICurrencyType currency, Amount amount)
    {
        ArgumentNullException.ThrowIfNull(currency);
        if (!_byClass.TryGetValue(currency.GetType(), out var registered) || !ReferenceEquals(registered, currency))
            throw new InvalidOperationException(NotSingleInstanceMessage);
        return new Money(currency, amount);
    }

    /// <summary>The currency registered under the name; an unknown name fails with the registered names.</summary>
    public ICurrencyType TypeOf(string typeName) =>
        TryTypeOf(typeName, out var currency) ? currency : throw NotFound();

    public bool TryTypeOf(string? typeName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ICurrencyType? currency)
    {
        currency = null;
        return typeName != null && _byName.TryGetValue(typeName, out currency);
    }

    private KeyNotFoundException NotFound() => new("No such currency found. Try these: "
        + string.Join(", ", _byName.Keys.Select(n => "\"" + n + "\""))
        + ", or add new currency using Register method.");
}
