namespace Caromix.Engine.Audio;

/// <summary>How a synthesized clip is built: mono parts summed at a sample rate, optionally cut or padded to a length.</summary>
[Serializable]
public sealed class SynthRecipe
{
    public int sampleRate = ClipSynth.DefaultSampleRate;

    /// <summary>The clip's length in seconds; 0 ends it with its last part. A loop uses it to keep the rest at the end.</summary>
    public float length;

    public List<SynthPart> parts = new();
}
