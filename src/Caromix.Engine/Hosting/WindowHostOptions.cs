namespace Caromix.Engine.Hosting;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Caromix";

    /// <summary>Stop after this many frames; null runs until the window closes or the application quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after the first frame after which this holds; that frame is the last one drawn.</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Advance the world by exactly this many seconds each frame instead of the measured frame time; null follows the clock.</summary>
    public float? FrameTime { get; init; }

    /// <summary>Write the last drawn frame to this PNG file before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Sleep this long inside every frame, between running it and drawing it: slow frames on purpose.</summary>
    public TimeSpan FrameDelay { get; init; }

    /// <summary>Open the sound output (off for tests that only look at pixels).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Take the mouse button's presses and releases from the window library's callback, hooked inside Raylib's
    /// native library (off: from the window system's own events where it has them, else sampled once a frame).
    /// </summary>
    public bool NativeMouseHook { get; init; } = true;

    /// <summary>Where the one-line start-up failure goes; standard error if unset.</summary>
    public TextWriter? ErrorOutput { get; init; }
}
