namespace Quillfen.Caromix.Cameras;

/// <summary>One kind of camera shake: its noise, how long the noise rises and falls, and how long the camera stays busy after.</summary>
[Serializable]
public sealed class CameraShake
{
    public CameraShakeType type;
    public CameraNoise? noise;

    /// <summary>Seconds of the rise and the fall together.</summary>
    public float transitionTime = 0.3f;

    /// <summary>Seconds after the fall during which the camera still counts as shaking.</summary>
    public float duration = 0.5f;
}
