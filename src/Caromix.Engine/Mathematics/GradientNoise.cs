namespace Caromix.Engine.Mathematics;

/// <summary>Smooth one-dimensional gradient noise in about −1..1, the same for the same input on every machine.</summary>
internal static class GradientNoise
{
    /// <summary>The noise of stream <paramref name="seed"/> at <paramref name="x"/>; 0 at every whole number.</summary>
    public static float At(double x, int seed)
    {
        var cell = Math.Floor(x);
        var f = (float)(x - cell);
        var i = (long)cell;
        var g0 = Gradient(i, seed);
        var g1 = Gradient(i + 1, seed);
        var u = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Gradients in −1..1 give values in about −0.5..0.5; doubled to fill −1..1.
        return 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * u);
    }

    private static float Gradient(long i, int seed)
    {
        unchecked
        {
            var h = (ulong)i * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xC2B2AE3D27D4EB4FUL;
            h ^= h >> 33;
            h *= 0xFF51AFD7ED558CCDUL;
            h ^= h >> 33;
            return (h >> 40) / (float)(1UL << 23) - 1f;
        }
    }
}
