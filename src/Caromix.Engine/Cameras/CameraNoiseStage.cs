using System.Numerics;
using Caromix.Engine.Mathematics;

namespace Caromix.Engine.Cameras;

/// <summary>
/// The noise stage of a virtual camera: shakes the camera's pose by a <see cref="NoiseProfile"/>. The noise runs on
/// its own clock, advanced by the camera's frame time times <see cref="FrequencyGain"/>, so it is the same in every
/// run with the same frames, and changing the frequency gain speeds the shake up or slows it without a jump.
/// One stage belongs to one camera.
/// </summary>
[Serializable]
public sealed class CameraNoiseStage
{
    // Separate stretches of the noise per channel, so the axes do not swing together.
    private const int PositionSeed = 11, RotationSeed = 7919;

    private double _clock;

    /// <summary>The shake; none leaves the pose untouched.</summary>
    public NoiseProfile? Profile { get; set; }

    /// <summary>Multiplies every amplitude of the profile; 0 stills the camera exactly.</summary>
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Multiplies every frequency of the profile.</summary>
    public float FrequencyGain { get; set; } = 1f;

    internal CameraPose Apply(CameraPose pose, float deltaTime)
    {
        _clock += deltaTime * FrequencyGain;
        if (Profile is not { } profile || AmplitudeGain == 0f) return pose;
        var shift = Sum(profile.Position, PositionSeed);
        var turn = Sum(profile.Rotation, RotationSeed);
        return pose with
        {
            Position = pose.Position + Vector3.Transform(shift, pose.Rotation),
            Rotation = Quaternion.Normalize(pose.Rotation * Euler.ToQuaternion(turn)),
        };
    }

    private Vector3 Sum(List<NoiseWave> waves, int seed)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < waves.Count; i++)
        {
            var w = waves[i];
            var s = seed + i * 3;
            sum += new Vector3(
                w.Amplitude.X * GradientNoise.At(_clock * w.Frequency.X, s),
                w.Amplitude.Y * GradientNoise.At(_clock * w.Frequency.Y, s + 1),
                w.Amplitude.Z * GradientNoise.At(_clock * w.Frequency.Z, s + 2));
        }
        return sum * AmplitudeGain;
    }
}
