namespace Caromix.Engine.Audio;

/// <summary>
/// The audio of one world (its <see cref="World.Audio"/>): its sources play on the sound device once the window host has called
/// <see cref="UseDevice"/>, and silently otherwise (headless worlds, no device), with one warning and the same
/// observable behaviour: sources keep their own clock from the world's time, the device only follows them.
/// Raylib audio is called only on the main thread: here and from sources.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The one warning a silent world logs.</summary>
    public const string SilentWarning = "Audio device unavailable, running silent";

    private readonly World _world;
    private readonly HashSet<IAudioVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<IAudioVoice> _finishing = new();
    private IAudioOutput? _output;
    private bool _warned;

    internal AudioSystem(World world) => _world = world;

    /// <summary>True while sources sound on a device.</summary>
    public bool HasDevice => _output != null;

    /// <summary>Voices sounding on the output now.</summary>
    internal int VoiceCount => _voices.Count;

    /// <summary>Bumped whenever the output changes, so sources drop voices of an output that is gone.</summary>
    internal int Generation { get; private set; }

    /// <summary>
    /// Opens the sound device for this world; false, with the silent warning, in a headless world or when there
    /// is no device. Call after the window exists and before the first frame. Sources already playing join in.
    /// </summary>
    public bool UseDevice()
    {
        if (_output != null) return true;
        var output = _world.Application.IsHeadless ? null : RaylibAudioOutput.Open();
        if (output == null)
        {
            WarnSilent();
            return false;
        }
        Use(output);
        return true;
    }

    /// <summary>Stops every voice and closes the device; sources go on silently. Call before the window closes.</summary>
    public void CloseDevice()
    {
        if (_output == null) return;
        foreach (var voice in _voices.Concat(_finishing)) voice.Dispose();
        _voices.Clear();
        _finishing.Clear();
        _output.Dispose();
        _output = null;
        Generation++;
    }

    /// <summary>Replaces the output (tests use a recording one).</summary>
    internal void Use(IAudioOutput output)
    {
        CloseDevice();
        _output = output;
        Generation++;
    }

    internal IAudioVoice? Start(AudioClip clip, bool loop, double position, float volume, float pitch)
    {
        if (_output == null)
        {
            NoteSilent();
            return null;
        }
        DropFinished();
        var voice = _output.Start(clip, loop, position, volume, pitch);
        if (voice != null) _voices.Add(voice);
        return voice;
    }

    internal void Release(IAudioVoice voice)
    {
        if (_voices.Remove(voice)) voice.Dispose();
    }

    /// <summary>
    /// A voice whose clip has ended on the world's clock plays on to its end on the output, then is freed. The clock
    /// counts a sound from the start of the frame in which it began, the output from the moment it was asked to play,
    /// so stopping the voice at once would cut that much off its end.
    /// </summary>
    internal void Finish(IAudioVoice voice)
    {
        if (!_voices.Remove(voice)) return;
        if (voice.IsSounding) _finishing.Add(voice);
        else voice.Dispose();
        DropFinished();
    }

    private void DropFinished()
    {
        for (var i = _finishing.Count - 1; i >= 0; i--)
        {
            if (_finishing[i].IsSounding) continue;
            _finishing[i].Dispose();
            _finishing.RemoveAt(i);
        }
    }

    /// <summary>
    /// A source plays without a device. Before the first frame a windowed world may still get one from its host,
    /// which sources then join, so the warning waits until frames run.
    /// </summary>
    internal void NoteSilent()
    {
        if (!_warned && (_world.Application.IsHeadless || _world.Time.FrameCount > 0)) WarnSilent();
    }

    private void WarnSilent()
    {
        if (_warned) return;
        _warned = true;
        _world.Log.Warning(SilentWarning);
    }
}
