using Caromix.Engine.Audio;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Velmora.Sound;

/// <summary>
/// One one-shot: it plays a clip on its own source and destroys its object when the source stops or its time is up.
/// Its time is the delay plus the part of the clip it plays, at the pitch played: the delay counts down in game
/// time and the playing in real time, as the source counts them, from the end of the frame in which it began (the
/// time of that frame went by before it, and a slow one would cut it short).
/// </summary>
public sealed class SoundObject : Component
{
    /// <summary>{0}: the sound object's name.</summary>
    public const string NoSourceText = "Sound object '{0}' has no audio source.";

    [SerializeField] private AudioSource? source;
    [SerializeField] private float time;

    private float _delay;
    private int _startFrame = -1;

    /// <summary>The source it plays on: the template's, else the object's own.</summary>
    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? throw new InvalidOperationException(string.Format(NoSourceText, Name));

    /// <summary>The seconds it may still live.</summary>
    public float Time => time;

    /// <summary>
    /// Plays <paramref name="clip"/> after <paramref name="delay"/> seconds for <paramref name="duration"/> seconds
    /// of it; a negative duration, or one longer than the clip, plays it whole.
    /// </summary>
    public void Play(AudioClip clip, float volume, float pitch, float delay, float duration)
    {
        var length = clip.Length;
        if (duration < 0f || duration > length) duration = length;
        _delay = delay > 0f ? delay : 0f;
        // The source plays lower pitches (and NaN) at its lowest one.
        var speed = pitch >= AudioSource.MinPitch ? pitch : AudioSource.MinPitch;
        time = _delay + duration / speed;
        _startFrame = World.Time.FrameCount;
        var s = Source;
        s.clip = clip;
        s.volume = volume;
        s.pitch = pitch;
        if (_delay > 0f) s.PlayDelayed(_delay);
        else s.Play();
    }

    protected override void Update()
    {
        if (!Source.IsPlaying || time <= 0f)
        {
            World.Destroy(GameObject);
            return;
        }
        var frame = World.Time;
        if (frame.FrameCount == _startFrame) return;
        if (_delay > 0f)
        {
            _delay -= frame.DeltaTime;
            time -= frame.DeltaTime;
        }
        else time -= frame.UnscaledDeltaTime;
    }
}
