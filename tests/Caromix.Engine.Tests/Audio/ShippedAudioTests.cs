using Caromix.Engine.Audio;
using Caromix.Engine.Resources;

namespace Caromix.Engine.Tests.Audio;

/// <summary>The audio settings objects shipped in the resources load, as the game loads them, into what they describe.</summary>
public class ShippedAudioTests
{
    // The loader refuses unknown keys and fields, so a file that names a field its type lacks fails here.
    private static T Load<T>(string path) where T : class => new ResourceLoader(ResourceLoader.DefaultRoot).Load<T>(path);

    [Fact]
    public void The_mixer_routes_music_and_sound_under_Master_and_exposes_both()
    {
        var mixer = Load<AudioMixer>("Audio/Mixer");

        var master = mixer.FindGroup("Master");
        var exposed = (mixer.SetFloat("music", -80f), mixer.SetFloat("sound", -40f));

        Assert.NotNull(master);
        Assert.Same(master, mixer.FindGroup("music")!.ParentGroup);
        Assert.Same(master, mixer.FindGroup("sound")!.ParentGroup);
        Assert.Equal((true, true), exposed);
        Assert.Equal((0f, 0.01f), (mixer.FindGroup("music")!.Gain, mixer.FindGroup("sound")!.Gain));
    }

    [Theory]
    [InlineData("Tap", 0.06f)]
    [InlineData("Hit", 0.49f)]
    [InlineData("Bounce", 0.18f)]
    [InlineData("Win", 1.08f)]
    [InlineData("Theme", 16f)]
    public void Each_clip_renders_an_audible_sound_of_its_length(string name, float seconds)
    {
        var clip = Load<AudioClip>("Audio/Clips/" + name);

        var data = clip.Data.ToArray();

        Assert.Equal(seconds, clip.Length, 3);
        Assert.InRange(data.Max(MathF.Abs), 0.1f, 1f);
    }

    [Theory]
    [InlineData("Tap")]
    [InlineData("Throw")]
    [InlineData("Rim")]
    [InlineData("Bounce")]
    [InlineData("Hit")]
    [InlineData("Win")]
    [InlineData("Fail")]
    [InlineData("Theme")]
    public void Each_clip_is_soft_its_partials_stay_under_8_kHz_and_it_peaks_under_full_scale(string name)
    {
        // Unfiltered square, saw or triangle waves reach up to the Nyquist frequency (22 kHz), with folded-back aliases, and sound harsh.
        var clip = Load<AudioClip>("Audio/Clips/" + name);
        var data = clip.Data;

        var highest = Caromix.Testing.Sound.Spectrum.HighestPartial(data, clip.SampleRate, range: 60);
        var peak = data.ToArray().Max(MathF.Abs);

        Assert.True(highest < 8000, $"{name} has partials up to {highest:0} Hz within 60 dB of its loudest");
        Assert.True(peak < 0.8f, $"{name} peaks at {20 * Math.Log10(peak):0.0} dBFS");
    }
}
