namespace Caromix.Engine.Timing;

/// <summary>Frame time of the world: scaled and unscaled, the time scale and the fixed physics step.</summary>
public sealed class Time
{
    private float _timeScale = 1f;

    /// <summary>The fixed physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Scaled duration of the current frame, or of the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real duration of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Multiplies frame time; 0 pauses scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>Frames begun since the world started (1 during the first frame).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since start, up to the current frame.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since start, up to the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time of the physics steps run so far.</summary>
    public double FixedTime { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        ScaledTime += FrameDeltaTime;
    }
}
