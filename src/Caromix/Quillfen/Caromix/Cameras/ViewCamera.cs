using System.Collections;
using Caromix.Engine.Cameras;
using Caromix.Engine.Routines;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;

namespace Quillfen.Caromix.Cameras;

/// <summary>
/// The camera of one of the game's views (Home, Game, End), over the engine's virtual camera on the same object:
/// switching the view on or off switches that camera, which the main camera's brain blends to; a shake ramps the
/// camera's noise in and out.
/// </summary>
public sealed class ViewCamera : Component
{
    /// <summary>{0}: the view camera's name.</summary>
    public const string NoVirtualCameraText = "The view camera '{0}' has no virtual camera.";

    public CameraType type;

    /// <summary>The engine's virtual camera of this view; the one on this object unless the template names it.</summary>
    public VirtualCamera? cm;

    private Routine? shakeRoutine;
    private Tween? amplitudeTween;
    private Tween? frequencyTween;

    /// <summary>True from the start of a shake until its rise, fall and duration have passed.</summary>
    public bool IsShaking { get; private set; }

    // A view that starts switched off has not woken yet, so its camera is looked for when first needed.
    public VirtualCamera Camera => cm ??= GetComponent<VirtualCamera>()
        ?? throw new InvalidOperationException(string.Format(NoVirtualCameraText, Name));

    public CameraType CameraType => type;

    /// <summary>Whether the view's object is switched on.</summary>
    public bool IsActive => Camera.GameObject.ActiveSelf;

    // A routine stops with its object; the gain animations would not.
    protected override void OnDisable() => StopShake();

    /// <summary>Switches the view on or off, unless it already is.</summary>
    public void SetActive(bool active)
    {
        if (IsActive != active) SetActiveInternal(active);
    }

    /// <summary>Switches the view on or off; a shake under way stops and its noise is cleared.</summary>
    public void SetActiveInternal(bool active)
    {
        var shaking = shakeRoutine != null;
        Camera.GameObject.SetActive(active);
        if (!shaking) return;
        StopShake();
        SetShake(null);
    }

    /// <summary>Follows and looks at <paramref name="target"/>.</summary>
    public void LookAt(Transform? target)
    {
        Camera.Follow = target;
        Camera.LookAt = target;
    }

    /// <summary>Follows and looks at nothing: the camera stays where it is.</summary>
    public void ResetLook() => LookAt(null);

    /// <summary>Starts <paramref name="shake"/>; none, or one without noise, stills the camera.</summary>
    public void SetShake(CameraShake? shake)
    {
        var stage = Camera.Noise;
        if (stage == null)
        {
            StopShake();
            return;
        }
        if (shake?.noise is not { } noise)
        {
            StopShake();
            stage.AmplitudeGain = 0f;
            stage.FrequencyGain = 0f;
            return;
        }
        StopShake();
        shakeRoutine = StartRoutine(SetNoise(shake, noise, stage));
    }

    private IEnumerator SetNoise(CameraShake shake, CameraNoise noise, CameraNoiseStage stage)
    {
        var half = shake.transitionTime * 0.5f;
        stage.Profile = noise.shakeNoise;
        IsShaking = true;
        TweenGains(stage, noise.amplitudeGain, noise.frequencyGain, half);
        yield return new WaitForSeconds(half);
        TweenGains(stage, 0f, 0f, half);
        yield return new WaitForSeconds(half);
        yield return new WaitForSeconds(shake.duration);
        IsShaking = false;
        shakeRoutine = null;
    }

    private void TweenGains(CameraNoiseStage stage, float amplitude, float frequency, float seconds)
    {
        KillGainTweens();
        amplitudeTween = World.Tweens.To(() => stage.AmplitudeGain, v => stage.AmplitudeGain = v, amplitude, seconds);
        frequencyTween = World.Tweens.To(() => stage.FrequencyGain, v => stage.FrequencyGain = v, frequency, seconds);
    }

    private void StopShake()
    {
        shakeRoutine?.Stop();
        shakeRoutine = null;
        KillGainTweens();
        IsShaking = false;
    }

    private void KillGainTweens()
    {
        amplitudeTween?.Kill();
        frequencyTween?.Kill();
        amplitudeTween = frequencyTween = null;
    }
}
