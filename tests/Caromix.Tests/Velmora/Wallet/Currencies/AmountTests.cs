/*
 * Pins down the behaviour of Amount, a number type wrapping a double: its display text, ordering,
 * arithmetic and conversion to int. The tests are mostly tables of edge cases, with NaN, the
 * infinities and values at a rounding or range limit. Tests that read formatted text hold a
 * CultureScope, since the decimal separator comes from the current culture.
 */
using Velmora.Wallet.Currencies;

namespace Caromix.Tests.Velmora.Wallet.Currencies;

public sealed class AmountTests
{
    /// <summary>
    /// Below 1000 the fraction is cut, so 999.9 gives "999", and negative amounts get no postfix.
    /// Above, two decimals are rounded: 999,999 would come out as 1000.00k and so moves up to
    /// 1.00M. -1e19 lies beyond the range of long, which rules out formatting through one. 1e45 is
    /// 1000 to the 15th and still has a postfix; the next power shows as Infinity.
    /// </summary>
    public static TheoryData<double, string> DisplayTexts => new()
    {
        { 0, "0" },
        { 999.5, "999" },
        { 999.9, "999" },
        { -0.5, "0" },
        { -1500, "-1500" },
        { -1e19, "-10000000000000000000" },
        { 1000, "1.00k" },
        { 1500, "1.50k" },
        { 999_999, "1.00M" },
        { 2_500_000, "2.50M" },
        { 1_234_567, "1.23M" },
        { 1_235_000, "1.24M" },
        { 1e45, "1.00Gg" },
        { Math.Pow(1000, 16), "Infinity" },
        { double.MaxValue, "Infinity" },
        { double.PositiveInfinity, "Infinity" },
        { double.NegativeInfinity, "-Infinity" },
        { double.NaN, "NaN" },
    };

    [Theory]
    [MemberData(nameof(DisplayTexts))]
    public void An_amount_shows_its_whole_part_below_1000_and_two_decimals_with_the_postfix_of_its_power_of_1000_above(double value, string text)
    {
        // Keeps the expected point independent of the machine's regional settings.
        using var culture = new CultureScope(".");

        Assert.Equal(text, new Amount(value).ToString());
    }

    [Fact]
    public void The_decimals_are_written_with_the_current_cultures_separator()
    {
        using var culture = new CultureScope(",");

        Assert.Equal("1,50k", new Amount(1500).ToString());
    }

    /// <summary>
    /// NaN equals itself and sorts below negative infinity, unlike with the operators of double,
    /// where comparing with NaN is false except for !=.
    /// </summary>
    public static TheoryData<double, double, int> Orders => new()
    {
        // a, b, sign of a compared to b
        { double.NaN, double.NaN, 0 },
        { double.NaN, double.NegativeInfinity, -1 },
        { double.NaN, 0, -1 },
        { 0, double.NaN, 1 },
        { 1, 2, -1 },
        { 2, 1, 1 },
        { -0.0, 0.0, 0 },
        { double.PositiveInfinity, double.MaxValue, 1 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Amounts_are_ordered_as_floats_in_their_total_order_with_NaN_below_every_number_and_equal_to_itself(double a, double b, int sign)
    {
        Amount x = a, y = b;

        // Only the sign is compared, since CompareTo promises no particular magnitude.
        Assert.Equal(sign, Math.Sign(x.CompareTo(y)));
        Assert.Equal(sign, Math.Sign(x.CompareTo((object)y)));
        Assert.Equal(sign == 0, x == y);
        Assert.Equal(sign != 0, x != y);
        Assert.Equal(sign == 0, x.Equals(y));
        Assert.Equal(sign < 0, x < y);
        Assert.Equal(sign > 0, x > y);
        Assert.Equal(sign <= 0, x <= y);
        Assert.Equal(sign >= 0, x >= y);
        // Equal amounts need equal hashes to work as dictionary keys. The pair -0.0 and 0.0 tests
        // this, as their bits differ.
        if (sign == 0) Assert.Equal(x.GetHashCode(), y.GetHashCode());
    }

    [Fact]
    public void Comparing_with_anything_but_an_amount_is_an_argument_error_and_nothing_comes_after_every_amount()
    {
        Amount five = 5;

        // The cast to object keeps the double from being converted to Amount on the way in, so
        // CompareTo really receives a foreign type.
        var error = Assert.Throws<ArgumentException>(() => five.CompareTo((object)5.0));
        Assert.Equal("Object must be of type Amount", error.Message);
        Assert.Equal(1, five.CompareTo(null));
        Assert.False(five.Equals((object)5.0));
        Assert.True(five.Equals((object)new Amount(5)));
    }

    [Fact]
    public void Arithmetic_is_plain_float_arithmetic_on_the_value()
    {
        // 7.5 and the results below are exact in binary, so no tolerance is needed.
        Amount a = 7.5;

        Assert.Equal(10.0, (double)(a + 2.5));
        Assert.Equal(5.0, (double)(a - 2.5));
        Assert.Equal(15.0, (double)(a * 2));
        Assert.Equal(2.5, (double)(a / 3));
    }

    /// <summary>
    /// 3e9 exceeds int.MaxValue, 2,147,483,647, and ends at that limit. C# leaves the result of a
    /// plain unchecked cast unspecified there, so ToInt has to handle these cases and NaN itself.
    /// </summary>
    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(-2.9, -2)]
    [InlineData(3e9, int.MaxValue)]
    [InlineData(-3e9, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(double.NegativeInfinity, int.MinValue)]
    [InlineData(double.NaN, 0)]
    public void To_int_truncates_towards_zero_and_saturates_out_of_range(double value, int expected)
    {
        Assert.Equal(expected, new Amount(value).ToInt());
    }
}
