using Caromix.Engine.Scenes;

namespace Caromix.Engine.Audio;

/// <summary>
/// Plays a clip at a volume and pitch through a mixer group. Playback is timed by the world's clock, in real
/// (unscaled) seconds times the pitch, counted from the end of the frame in which it began; a delay counts scaled
/// seconds. A non-looping source stops by itself at the end of its clip. The device, when there is one, follows:
/// the source pushes its effective volume and pitch every frame, and its volume at once when a level of its mixer
/// changes. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The lowest pitch played; lower values (and NaN) play at this one.</summary>
    public const float MinPitch = 0.01f;

    public AudioClip? clip;

    /// <summary>0..1, multiplied by the gains of the output group and its parents.</summary>
    public float volume = 1f;

    /// <summary>Playback speed: 2 plays an octave up in half the time.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>Play the clip whenever the source is enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>The mixer that holds the output group.</summary>
    public AudioMixer? mixer;

    /// <summary>The name of the output group in <see cref="mixer"/>; empty plays at the source's own volume.</summary>
    public string output = "";

    private enum State { Stopped, Scheduled, Playing, Paused }

    private State _state;
    private State _resumeState;
    private double _position;
    private double _delay;
    private int _holdFrame = -1;
    private AudioClip? _playing;
    private IAudioVoice? _voice;
    private int _voiceGeneration;
    private AudioMixer? _followedMixer;
    private AudioMixer? _resolvedMixer;
    private string? _resolvedName;
    private AudioMixerGroup? _resolvedGroup;

    /// <summary>True from Play (or PlayDelayed, during its delay too) until the clip ends or the source stops or pauses.</summary>
    public bool IsPlaying => _state is State.Scheduled or State.Playing;

    public bool IsPaused => _state == State.Paused;

    /// <summary>Playback position in seconds of the clip; 0 when stopped and during a delay.</summary>
    public float Time => (float)_position;

    /// <summary>The mixer group the source plays through, from <see cref="mixer"/> and <see cref="output"/>.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get
        {
            if (mixer == null || string.IsNullOrEmpty(output)) return null;
            if (!ReferenceEquals(mixer, _resolvedMixer) || output != _resolvedName)
            {
                _resolvedMixer = mixer;
                _resolvedName = output;
                _resolvedGroup = mixer.FindGroup(output);
                if (_resolvedGroup == null)
                    GameObject.World?.Log.Error($"Audio source on '{Name}' names the mixer group '{output}', which its mixer does not have.");
            }
            return _resolvedGroup;
        }
        set
        {
            if (value != null && value.Mixer == null) throw new ArgumentException($"Group '{value.name}' does not belong to a mixer.", nameof(value));
            mixer = value?.Mixer;
            output = value?.name ?? "";
        }
    }

    /// <summary>What the device is given: <see cref="volume"/> (clamped to 0..1) times the output group's gain.</summary>
    public float EffectiveVolume => (volume > 0 ? MathF.Min(volume, 1f) : 0f) * (OutputGroup?.Gain ?? 1f);

    private float EffectivePitch => pitch >= MinPitch ? pitch : MinPitch;

    private AudioSystem System => World.Audio;

    /// <summary>Plays the clip from its start; a playing source starts over.</summary>
    public void Play() => Begin(0);

    /// <summary>Plays the clip after <paramref name="delay"/> scaled seconds.</summary>
    public void PlayDelayed(float delay) => Begin(delay > 0 ? delay : 0);

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        _state = State.Stopped;
        _position = 0;
        _delay = 0;
        _playing = null;
        ReleaseVoice();
    }

    // The clip has played out on the world's clock: the device plays its voice on to the end.
    private void End()
    {
        var voice = CurrentVoice();
        _voice = null;
        Stop();
        if (voice != null) System.Finish(voice);
    }

    /// <summary>Holds playback (or the delay) where it is.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        _resumeState = _state;
        _state = State.Paused;
        CurrentVoice()?.Pause();
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (_state != State.Paused) return;
        _state = _resumeState;
        _holdFrame = World.Time.FrameCount;
        CurrentVoice()?.Resume();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        if (!ReferenceEquals(clip, _playing))
        {
            Stop();
            return;
        }
        var time = World.Time;
        if (time.FrameCount == _holdFrame)
        {
            CurrentVoice()?.Update(EffectiveVolume, EffectivePitch);
            return;
        }
        if (_state == State.Scheduled)
        {
            _delay -= time.FrameDeltaTime;
            if (_delay > 1e-6) return;
            _holdFrame = time.FrameCount;
            StartPlayback(0);
            return;
        }

        _position += time.UnscaledDeltaTime * (double)EffectivePitch;
        var length = (double)_playing!.Length;
        if (_position >= length - 1e-6)
        {
            if (!loop)
            {
                End();
                return;
            }
            _position %= length;
            // Looping was switched on during a one-shot voice, which has ended on the device: go on with a looping one.
            if (CurrentVoice() is { Loops: false })
            {
                StartPlayback(_position);
                return;
            }
        }
        var voice = CurrentVoice();
        // The output changed since this playback asked for a voice: join the new one where the clock is.
        if (voice == null && _voiceGeneration != System.Generation) StartPlayback(_position);
        else if (voice != null) voice.Update(EffectiveVolume, EffectivePitch);
        else if (!System.HasDevice) System.NoteSilent();
    }

    private void Begin(double delay)
    {
        if (clip == null || clip.FrameCount == 0) return;
        if (!IsActiveAndEnabled)
        {
            GameObject.World?.Log.Warning($"Cannot play the audio source on '{Name}': it is disabled.");
            return;
        }
        Stop();
        _playing = clip;
        _holdFrame = World.Time.FrameCount;
        if (delay > 0)
        {
            _state = State.Scheduled;
            _delay = delay;
        }
        else StartPlayback(0);
    }

    private void StartPlayback(double position)
    {
        _state = State.Playing;
        _position = position;
        ReleaseVoice();
        _voice = System.Start(_playing!, loop, position, EffectiveVolume, EffectivePitch);
        _voiceGeneration = System.Generation;
        if (_voice != null && mixer != null)
        {
            _followedMixer = mixer;
            mixer.LevelsChanged += PushVolume;
        }
    }

    // A switch that silences a group silences what plays in it now, not a frame later.
    private void PushVolume() => CurrentVoice()?.SetVolume(EffectiveVolume);

    // A voice of an output that has been closed or replaced is gone already.
    private IAudioVoice? CurrentVoice()
    {
        if (_voice != null && _voiceGeneration != System.Generation) _voice = null;
        return _voice;
    }

    private void ReleaseVoice()
    {
        if (_followedMixer != null) _followedMixer.LevelsChanged -= PushVolume;
        _followedMixer = null;
        var voice = CurrentVoice();
        _voice = null;
        if (voice != null) System.Release(voice);
    }
}
