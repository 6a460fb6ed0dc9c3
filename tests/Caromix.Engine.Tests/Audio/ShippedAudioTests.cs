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
    [InlineData("Tap", 0.05f)]
    [InlineData("Hit", 0.36f)]
    [InlineData("Bounce", 0.16f)]
    [InlineData("Win", 0.96f)]
    [InlineData("Theme", 16f)]
    public void Each_clip_renders_an_audible_sound_of_its_length(string name, float seconds)
    {
        var clip = Load<AudioClip>("Audio/Clips/" + name);

        var data = clip.Data.ToArray();

        Assert.Equal(seconds, clip.Length, 3);
        Assert.InRange(data.Max(MathF.Abs), 0.1f, 1f);
    }
}
