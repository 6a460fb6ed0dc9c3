using Caromix.Engine;
using Caromix.Engine.Audio;
using Caromix.Engine.Injection;

namespace Velmora.Sound;

/// <summary>
/// Plays one-shots as sound objects under the view and the theme on the view's music source. Each mixer group is at
/// its master level while its switch is on and nothing mutes, and at <see cref="MinVolume"/> otherwise; until the
/// switches are made both groups are silent, so nothing sounds against a stored "off".
/// </summary>
public sealed class Sounds : ISounds, IInitializable
{
    public const float MinVolume = AudioMixer.SilenceDecibels;
    public const string MusicParameter = "music";
    public const string SoundParameter = "sound";
    public const string MusicKey = "music";
    public const string SoundKey = "sound";
    public const string NoMixerText = "The sounds view has no mixer.";
    public const string NoMusicSourceText = "The sounds view has no music source.";
    public const string NotInitialisedText = "The sounds are not initialised.";
    public const string NoSoundTemplateText = "The sounds view has no sound object template.";

    public const string NoSwitchesText = "The sound switches are made by ApplySettings, which has not run yet.";
    public const string MissingParameterText = "The sound mixer exposes no parameter '{0}'";
    public const string UnmatchedUnmuteText = "Unmute without a Mute: nothing is muted";

    private AudioMixer? _mixer;
    private AudioSource? _musicSource;
    private StoredSwitch? _soundSwitch;
    private StoredSwitch? _musicSwitch;
    private bool _soundOn;
    private bool _musicOn;
    private int _mutes;
    private float _soundsVolume;
    private float _musicVolume;

    [Inject] public SoundsView View { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public bool SoundsEnabled
    {
        get => _soundOn;
        set => (_soundSwitch ?? throw new InvalidOperationException(NoSwitchesText)).Value = value;
    }

    public bool MusicEnabled
    {
        get => _musicOn;
        set => (_musicSwitch ?? throw new InvalidOperationException(NoSwitchesText)).Value = value;
    }

    /// <summary>Whether a <see cref="Mute"/> is in force.</summary>
    public bool IsMuted => _mutes > 0;

    /// <summary>The sound group's master level in decibels.</summary>
    public float SoundsVolume => _soundsVolume;

    /// <summary>The music group's master level in decibels.</summary>
    public float MusicVolume => _musicVolume;

    public void Initialize()
    {
        _mixer = View.Mixer ?? throw new InvalidOperationException(NoMixerText);
        _musicSource = View.Source ?? throw new InvalidOperationException(NoMusicSourceText);
        ApplyLevels();
    }

    public void PlayTheme(AudioClip? clip, float volume)
    {
        if (clip == null) return;
        var source = _musicSource ?? throw new InvalidOperationException(NotInitialisedText);
        source.clip = clip;
        source.volume = volume;
        source.Play();
    }

    public void PlaySound(AudioClip? clip, float volume, float pitch, float delay, float duration)
    {
        if (clip == null || !SoundsEnabled) return;
        var template = View.SoundPrefab ?? throw new InvalidOperationException(NoSoundTemplateText);
        var sound = World.Instantiate(template, View.Transform);
        sound.Play(clip, volume, pitch, delay, duration);
    }

    public void Mute()
    {
        _mutes++;
        ApplyLevels();
    }

    public void Unmute()
    {
        if (_mutes == 0)
        {
            World.Log.Warning(UnmatchedUnmuteText);
            return;
        }
        _mutes--;
        ApplyLevels();
    }

    public void ApplySettings(bool music, bool sound)
    {
        // The callbacks run inside the constructors, before the fields hold the switches.
        _musicSwitch = new StoredSwitch(World.Store, World.Log, MusicKey, music, on =>
        {
            _musicOn = on;
            ApplyLevels();
        });
        _soundSwitch = new StoredSwitch(World.Store, World.Log, SoundKey, sound, on =>
        {
            _soundOn = on;
            ApplyLevels();
        });
    }

    public void SetMasterVolume(float musicVolume, float soundsVolume)
    {
        _musicVolume = ToDecibels(musicVolume);
        _soundsVolume = ToDecibels(soundsVolume);
        ApplyLevels();
    }

    /// <summary>(1 - volume) x <see cref="MinVolume"/>, the volume kept in 0..1: 1 is 0 dB and never louder.</summary>
    public static float ToDecibels(float volume) => (1f - Math.Clamp(volume, 0f, 1f)) * MinVolume;

    // Before the switches exist a group counts as off.
    private void ApplyLevels()
    {
        if (_mixer == null) return;
        Set(MusicParameter, _musicOn && _mutes == 0 ? _musicVolume : MinVolume);
        Set(SoundParameter, _soundOn && _mutes == 0 ? _soundsVolume : MinVolume);
    }

    private void Set(string parameter, float decibels)
    {
        if (!_mixer!.SetFloat(parameter, decibels)) World.Log.Error(string.Format(MissingParameterText, parameter));
    }
}
