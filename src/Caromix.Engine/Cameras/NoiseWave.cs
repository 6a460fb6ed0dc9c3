using System.Numerics;

namespace Caromix.Engine.Cameras;

/// <summary>One layer of smooth noise: a peak amplitude and a frequency per axis.</summary>
[Serializable]
public sealed class NoiseWave
{
    /// <summary>Peak offset per axis: world units for position, degrees for rotation.</summary>
    public Vector3 Amplitude { get; set; }

    /// <summary>Rough number of swings per second, per axis.</summary>
    public Vector3 Frequency { get; set; } = Vector3.One;
}
