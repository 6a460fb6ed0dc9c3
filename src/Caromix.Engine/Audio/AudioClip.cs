using System.Diagnostics.CodeAnalysis;

namespace Caromix.Engine.Audio;

/// <summary>
/// Sound data: interleaved PCM frames (mono or stereo) at a sample rate. Made in code from samples, or declared in
/// resources as a settings object whose <see cref="synth"/> recipe is rendered the first time the samples are needed.
/// Clips are shared by everything that references them and never change once built.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The recipe a resource clip is rendered from; ignored by clips made from samples.</summary>
    public SynthRecipe? synth;

    private float[]? _data;
    private int _channels = 1;
    private int _sampleRate;
    private int _frameCount = -1;

    /// <summary>A clip to be rendered from <see cref="synth"/> (the form resources load).</summary>
    public AudioClip() { }

    /// <summary>A clip of interleaved float samples in -1..1; the samples are copied.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        Validate(samples.Length, channels, sampleRate);
        SetSamples(name, samples.ToArray(), channels, sampleRate);
    }

    /// <summary>A clip of interleaved signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        Validate(samples.Length, channels, sampleRate);
        var data = new float[samples.Length];
        for (var i = 0; i < data.Length; i++) data[i] = samples[i] / 32768f;
        var clip = new AudioClip();
        clip.SetSamples(name, data, channels, sampleRate);
        return clip;
    }

    /// <summary>Wraps samples the caller gives up (the synthesizer's own buffers) without copying them.</summary>
    internal static AudioClip Own(string name, float[] data, int channels, int sampleRate)
    {
        Validate(data.Length, channels, sampleRate);
        var clip = new AudioClip();
        clip.SetSamples(name, data, channels, sampleRate);
        return clip;
    }

    public string Name { get; set; } = "";

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels
    {
        get
        {
            EnsureShape();
            return _channels;
        }
    }

    /// <summary>Frames per second.</summary>
    public int SampleRate
    {
        get
        {
            EnsureShape();
            return _sampleRate;
        }
    }

    /// <summary>Frames (samples per channel).</summary>
    public int FrameCount
    {
        get
        {
            EnsureShape();
            return _frameCount;
        }
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>The interleaved samples in -1..1; renders a resource clip on first use.</summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            if (_data == null)
            {
                var recipe = synth ?? new SynthRecipe();
                SetSamples(Name, ClipSynth.RenderSamples(recipe), 1, recipe.sampleRate);
            }
            return _data;
        }
    }

    [MemberNotNull(nameof(_data))]
    private void SetSamples(string name, float[] data, int channels, int sampleRate)
    {
        Name = name;
        _data = data;
        _channels = channels;
        _sampleRate = sampleRate;
        _frameCount = data.Length / channels;
    }

    // The shape of a resource clip is known from its recipe without rendering it.
    private void EnsureShape()
    {
        if (_frameCount >= 0) return;
        var recipe = synth ?? new SynthRecipe();
        ClipSynth.Check(recipe);
        _channels = 1;
        _sampleRate = recipe.sampleRate;
        _frameCount = ClipSynth.FrameCountOf(recipe);
    }

    private static void Validate(int sampleCount, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (sampleCount % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(channels));
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
