using Caromix.Engine;
using Xunit;

namespace Caromix.Testing;

/// <summary>Colours read from screenshots, compared with the ones the game draws.</summary>
public static class ScreenColour
{
    /// <summary>Fails unless each channel of <paramref name="actual"/> is within <paramref name="tolerance"/> of <paramref name="expected"/>.</summary>
    public static void Near(Color expected, Color actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, got {actual}");

    /// <summary>An opaque colour from "#RRGGBB".</summary>
    public static Color Hex(string hex) => Color.FromBytes(Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16), 255);
}
