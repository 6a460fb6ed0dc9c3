using Caromix.Engine.Cameras;

namespace Quillfen.Caromix.Cameras;

/// <summary>The noise a shake ramps to: the profile and its peak gains.</summary>
[Serializable]
public sealed class CameraNoise
{
    public float amplitudeGain;
    public float frequencyGain;
    public NoiseProfile? shakeNoise;
}
