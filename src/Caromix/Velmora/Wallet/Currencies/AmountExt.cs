namespace Velmora.Wallet.Currencies;

public static class AmountExt
{
    /// <summary>The whole part as a 32-bit int, truncated towards zero; out of range saturates, NaN is 0.</summary>
    public static int ToInt(this Amount amount)
    {
        double value = amount;
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }
}
