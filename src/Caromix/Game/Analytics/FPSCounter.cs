using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Game.Analytics;

/// <summary>
/// Measures the real (unscaled) length of every frame while active and fires <see cref="FPSAnalyzed"/> for each
/// window of <see cref="framesCount"/> frames, then starts a new window.
/// </summary>
public sealed class FPSCounter : Component
{
    public int framesCount = 1200;

    [Inject] public SignalBus SignalBus { get; set; } = null!;

    private float[] _frames = [];
    private int _currentFrame;

    protected override void Awake() => _frames = new float[Math.Max(0, framesCount)];

    protected override void Update()
    {
        // A window of no frames measures nothing.
        if (_frames.Length == 0) return;
        if (_currentFrame == _frames.Length)
        {
            var analyzed = Analyze(_frames);
            Array.Clear(_frames);
            _currentFrame = 0;
            if (analyzed != null) SignalBus.Fire(analyzed);
        }
        _frames[_currentFrame++] = World.Time.UnscaledDeltaTime;
    }

    /// <summary>
    /// Sorts the frame lengths (seconds) in place and gives their mean, maximum, median and 80th and 95th
    /// percentiles in milliseconds; a percentile's index is n × p rounded half to even, kept below n. Null for no frames.
    /// </summary>
    public static FPSAnalyzed? Analyze(Span<float> frames)
    {
        var n = frames.Length;
        if (n == 0) return null;
        frames.Sort();
        var sum = 0d;
        foreach (var f in frames) sum += f;
        return new FPSAnalyzed(
            (float)(sum / n * 1000),
            frames[n - 1] * 1000,
            frames[n / 2] * 1000,
            frames[PercentileIndex(n, 0.8f)] * 1000,
            frames[PercentileIndex(n, 0.95f)] * 1000);
    }

    /// <summary>n × p in single precision, rounded half to even, at most n − 1.</summary>
    public static int PercentileIndex(int n, float p) => Math.Min((int)MathF.Round(n * p, MidpointRounding.ToEven), n - 1);
}
