namespace Caromix.Engine.Cameras;

/// <summary>How the brain goes from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump to the new camera at once.</summary>
    Cut,

    /// <summary>Move over the blend's duration, slow at both ends (smoothstep).</summary>
    EaseInOut,
}
