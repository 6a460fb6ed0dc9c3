namespace Caromix.Engine.Mathematics;

/// <summary>
/// Uniform random numbers from a seed: the same seed gives the same numbers, so a headless run repeats exactly.
/// Main thread only.
/// </summary>
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed the numbers come from.</summary>
    public int Seed { get; }

    /// <summary>A number in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A number from <paramref name="min"/> up to <paramref name="max"/>; the bounds may come in either order.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
