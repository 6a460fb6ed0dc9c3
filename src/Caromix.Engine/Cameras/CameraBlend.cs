namespace Caromix.Engine.Cameras;

/// <summary>A blend definition: its style and its duration in scaled seconds.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    /// <summary>One second, easing in and out.</summary>
    public static CameraBlend Default => new(CameraBlendStyle.EaseInOut, 1f);

    /// <summary>No blend at all.</summary>
    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>True when the blend takes no time.</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || !(Duration > 0f);
}
