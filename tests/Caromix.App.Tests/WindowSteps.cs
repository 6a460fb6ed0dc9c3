using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Rendering;
using Caromix.Testing;

namespace Caromix.App.Tests;

/// <summary>
/// A player's steps in the program's 540 × 960 window on a driven display: pointer moves at screen points (y from the
/// bottom, as the game counts them), and looks at what the window shows now.
/// </summary>
public sealed class WindowSteps(DrivenDisplay display, string window, string shotPath)
{
    public const int Height = 960;

    /// <summary>Moves the pointer to the point and waits until it is there.</summary>
    public void Move(Vector2 at) =>
        display.Xdotool("mousemove", "--sync", "--window", window,
            ((int)at.X).ToString(CultureInfo.InvariantCulture), (Height - 1 - (int)at.Y).ToString(CultureInfo.InvariantCulture));

    /// <summary>Moves the pointer from where it is to <paramref name="to"/> in <paramref name="steps"/> moves, as a hand drags.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
    }

    public void Press() => display.Xdotool("mousedown", "1");
    public void Release() => display.Xdotool("mouseup", "1");
    public void Click() => display.Xdotool("click", "1");

    /// <summary>A screenshot of the window now.</summary>
    public Screenshot Shot() => display.Screenshot(window, shotPath);

    /// <summary>Whether the window shows a colour near <paramref name="colour"/> at the point now.</summary>
    public bool Shows(Vector2 at, Color colour)
    {
        using var image = Shot();
        return Near(image.At(at.X, at.Y), colour);
    }

    /// <summary>The colour the window shows at the point now.</summary>
    public Color At(Vector2 at)
    {
        using var image = Shot();
        return image.At(at.X, at.Y);
    }

    /// <summary>Pixels in the rectangle for which <paramref name="match"/> holds, now.</summary>
    public int Count(ScreenRect area, Func<Color, bool> match)
    {
        using var image = Shot();
        var n = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
            for (var x = (int)area.X; x < (int)area.XMax; x++)
                if (match(image.At(x, y))) n++;
        return n;
    }

    public static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f;

    /// <summary>A point inside the button's rectangle, on its left side, clear of a centred label.</summary>
    public static Vector2 LeftOf(ScreenRect button) => new(button.X + button.Width * 0.15f, button.Y + button.Height / 2);

    /// <summary>Whether <paramref name="happened"/> holds within <paramref name="time"/>, asked again and again.</summary>
    public static bool Within(TimeSpan time, Func<bool> happened)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time)
            if (happened()) return true;
        return happened();
    }

    /// <summary>Tries the step until it reports what it leads to; fails when that has not come within <paramref name="limit"/>.</summary>
    public static void Retry(string what, TimeSpan limit, Func<bool> step)
    {
        var clock = Stopwatch.StartNew();
        while (!step())
            if (clock.Elapsed > limit) Xunit.Assert.Fail($"{what} did not come within {limit.TotalSeconds:0} s");
    }
}
