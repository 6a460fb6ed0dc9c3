namespace Caromix.Engine.Cameras;

/// <summary>
/// How a camera shakes: layers of smooth noise added to its position (along the camera's own axes) and to its
/// rotation (Euler degrees about its own axes). A settings object; the noise stage scales it by its gains.
/// </summary>
[Serializable]
public sealed class NoiseProfile
{
    public List<NoiseWave> Position { get; set; } = new();
    public List<NoiseWave> Rotation { get; set; } = new();
}
