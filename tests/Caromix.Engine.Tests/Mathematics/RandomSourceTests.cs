/*
 * Checks that random numbers follow from the seed alone, and that test worlds made without a seed
 * repeat theirs.
 */
using Caromix.Engine.Mathematics;
using Caromix.Testing;

namespace Caromix.Engine.Tests.Mathematics;

public sealed class RandomSourceTests
{
    /// <summary>
    /// Alternates between Value at even positions and Range at odd ones, so both share one
    /// sequence. The range checks pick their numbers by the same parity.
    /// </summary>
    private static float[] Draw(RandomSource random) =>
        Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Value : random.Range(30f, 60f)).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_numbers_within_their_ranges()
    {
        var a = Draw(new RandomSource(7));

        Assert.Equal(a, Draw(new RandomSource(7)));
        Assert.NotEqual(a, Draw(new RandomSource(8)));
        Assert.All(a.Where((_, i) => i % 2 == 0), v => Assert.InRange(v, 0f, 1f));
        Assert.All(a.Where((_, i) => i % 2 == 1), v => Assert.InRange(v, 30f, 60f));
    }

    [Fact]
    public void Headless_worlds_without_a_seed_repeat_their_numbers()
    {
        using var first = new TestWorld();
        using var second = new TestWorld();

        Assert.Equal(Draw(first.World.Random), Draw(second.World.Random));
    }
}
