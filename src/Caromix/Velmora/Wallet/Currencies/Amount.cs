using System.Globalization;

namespace Velmora.Wallet.Currencies;

/// <summary>
/// A quantity of a currency with its display text. Equal and ordered as 64-bit floats are in their total order:
/// NaN equals NaN and is below every number.
/// </summary>
public readonly struct Amount : IEquatable<Amount>, IComparable<Amount>, IComparable
{
    public const string NotAnAmountMessage = "Object must be of type Amount";

    /// <summary>The display text of NaN.</summary>
    public const string NaNText = "NaN";

    /// <summary>The display text of amounts past the last postfix and of +∞.</summary>
    public const string InfinityText = "Infinity";

    /// <summary>The display text of −∞.</summary>
    public const string NegativeInfinityText = "-Infinity";

    /// <summary>The suffixes of the powers 1000^0 to 1000^15.</summary>
    public static readonly IReadOnlyList<string> Postfixes =
        ["", "k", "M", "B", "T", "P", "E", "Z", "Y", "Aa", "Bb", "Cc", "Dd", "Ee", "Ff", "Gg"];

    private readonly double _value;

    public Amount(double value) => _value = value;

    public static implicit operator Amount(int value) => new(value);
    public static implicit operator Amount(double value) => new(value);
    public static implicit operator double(Amount amount) => amount._value;

    public static Amount operator +(Amount a, Amount b) => new(a._value + b._value);
    public static Amount operator -(Amount a, Amount b) => new(a._value - b._value);
    public static Amount operator *(Amount a, double k) => new(a._value * k);
    public static Amount operator /(Amount a, double k) => new(a._value / k);

    public static bool operator ==(Amount a, Amount b) => a.Equals(b);
    public static bool operator !=(Amount a, Amount b) => !a.Equals(b);
    public static bool operator <(Amount a, Amount b) => a.CompareTo(b) < 0;
    public static bool operator >(Amount a, Amount b) => a.CompareTo(b) > 0;
    public static bool operator <=(Amount a, Amount b) => a.CompareTo(b) <= 0;
    public static bool operator >=(Amount a, Amount b) => a.CompareTo(b) >= 0;

    public bool Equals(Amount other) => _value.Equals(other._value);

    public override bool Equals(object? obj) => obj is Amount other && Equals(other);

    public override int GetHashCode() => _value.GetHashCode();

    public int CompareTo(Amount other) => _value.CompareTo(other._value);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        Amount other => CompareTo(other),
        _ => throw new ArgumentException(NotAnAmountMessage),
    };

    /// <summary>
    /// Below 1000 the whole part ("999" for 999.9, "-1500"); above, two decimals in the current culture and the
    /// postfix of the power of 1000 ("1.50k", "2.50M"); past the last postfix <see cref="InfinityText"/>.
    /// </summary>
    public override string ToString()
    {
        var value = _value;
        if (double.IsNaN(value)) return NaNText;
        if (double.IsNegativeInfinity(value)) return NegativeInfinityText;
        var culture = CultureInfo.CurrentCulture;
        // Adding 0 turns the −0 of a small negative's whole part into 0; "F0" writes any whole double without a cast.
        if (value < 1000) return (Math.Truncate(value) + 0d).ToString("F0", culture);
        var a = value;
        var k = 0;
        while (k < Postfixes.Count && Math.Round(a, MidpointRounding.ToEven) >= 1000)
        {
            k++;
            a /= 1000;
        }
        if (k >= Postfixes.Count) return InfinityText;
        return (Math.Round(a * 100, MidpointRounding.ToEven) / 100).ToString("F2", culture) + Postfixes[k];
    }
}
