namespace Caromix.Testing.Fuzzing;

/// <summary>
/// Bounded random inputs from a fixed seed: damaged copies of corpus files (bits flipped, cut short, bytes put in,
/// taken out, repeated, or spliced from another file) and random bytes. The same seed gives the same inputs.
/// </summary>
public sealed class Mutator
{
    private readonly Random _random;

    public Mutator(int seed) => _random = new Random(seed);

    /// <summary>The random source, for generators of structured inputs that go with the mutants.</summary>
    public Random Random => _random;

    /// <summary>One damaged copy of <paramref name="seed"/>; <paramref name="other"/> is spliced in by some damages.</summary>
    public byte[] Mutate(byte[] seed, byte[]? other = null)
    {
        if (seed.Length == 0) return RandomBytes(_random.Next(1, 64));
        var bytes = seed.ToList();
        // One to three damages, each of a kind drawn at random.
        for (var n = _random.Next(1, 4); n > 0 && bytes.Count > 0; n--)
        {
            switch (_random.Next(7))
            {
                case 0:
                    for (var flips = _random.Next(1, 9); flips > 0; flips--)
                    {
                        var at = _random.Next(bytes.Count);
                        bytes[at] ^= (byte)(1 << _random.Next(8));
                    }
                    break;
                case 1:
                {
                    var keep = _random.Next(bytes.Count);
                    bytes.RemoveRange(keep, bytes.Count - keep);
                    break;
                }
                case 2:
                    bytes.InsertRange(_random.Next(bytes.Count + 1), RandomBytes(_random.Next(1, 17)));
                    break;
                case 3:
                {
                    var at = _random.Next(bytes.Count);
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, _random.Next(1, 17)));
                    break;
                }
                case 4:
                {
                    var at = _random.Next(bytes.Count);
                    var length = Math.Min(bytes.Count - at, _random.Next(1, 33));
                    bytes.InsertRange(_random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                    break;
                }
                case 5:
                    // Interesting values over a little-endian length or number.
                    if (bytes.Count >= 4)
                    {
                        var at = _random.Next(bytes.Count - 3);
                        var value = Edges[_random.Next(Edges.Length)];
                        for (var i = 0; i < 4; i++) bytes[at + i] = (byte)(value >> (8 * i));
                    }
                    break;
                default:
                    if (other is { Length: > 0 })
                    {
                        var cut = _random.Next(bytes.Count);
                        var from = _random.Next(other.Length);
                        bytes = bytes.Take(cut).Concat(other.Skip(from)).ToList();
                    }
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary><paramref name="count"/> random bytes.</summary>
    public byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        _random.NextBytes(bytes);
        return bytes;
    }

    private static readonly int[] Edges = [0, 1, -1, 4, 5, 16, 0x7F, 0xFF, 0x7FFF, 0xFFFF, int.MaxValue, int.MinValue, 0x40000000];
}
