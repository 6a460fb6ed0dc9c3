namespace Caromix.Engine.Cameras;

/// <summary>
/// A blend in progress from the live pose of one camera (or of an earlier blend that was still running) to the live
/// pose of another. Both ends keep moving with their targets while it runs.
/// </summary>
public sealed class CameraBlendState
{
    // Accumulated frame times fall a hair short of the duration.
    private const float Epsilon = 1e-5f;

    private CameraBlendState? _fromBlend;

    internal CameraBlendState(VirtualCamera from, VirtualCamera to, float duration)
    {
        From = from;
        To = to;
        Duration = duration;
    }

    internal CameraBlendState(CameraBlendState from, VirtualCamera to, float duration)
    {
        _fromBlend = from;
        To = to;
        Duration = duration;
    }

    /// <summary>The camera being left; none while the blend leaves the mix of an earlier blend.</summary>
    public VirtualCamera? From { get; private set; }

    /// <summary>The camera being blended to.</summary>
    public VirtualCamera To { get; }

    /// <summary>Length of the blend in scaled seconds.</summary>
    public float Duration { get; }

    /// <summary>Scaled seconds since the blend began, counting the frame it began in.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Share of the duration gone by, 0..1.</summary>
    public float Progress => Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>How much of the new camera's pose is shown: <see cref="Progress"/> eased in and out.</summary>
    public float Weight
    {
        get
        {
            var p = Progress;
            return p * p * (3f - 2f * p);
        }
    }

    internal bool IsComplete => Elapsed >= Duration - Epsilon;

    internal void Advance(float deltaTime)
    {
        Elapsed += deltaTime;
        if (_fromBlend == null) return;
        _fromBlend.Advance(deltaTime);
        if (_fromBlend.IsComplete)
        {
            From = _fromBlend.To;
            _fromBlend = null;
        }
    }

    internal void UpdateCameras(float deltaTime, int frame)
    {
        if (_fromBlend != null) _fromBlend.UpdateCameras(deltaTime, frame);
        else From?.UpdateState(deltaTime, frame);
        To.UpdateState(deltaTime, frame);
    }

    internal CameraPose Evaluate()
    {
        if (IsComplete) return To.State;
        var from = _fromBlend?.Evaluate() ?? From!.State;
        return CameraPose.Lerp(from, To.State, Weight);
    }
}
