/*
 * Checks how AudioMixer turns decibels into gain and how an AudioSource's effective volume follows
 * from its own volume, its group and that group's parents. Mixers come from CreateDefault, from
 * fields set in code or from JSON. In the last two cases the groups are linked and validated at
 * first use, so the tests call FindGroup or SetFloat to set that off.
 */
using Caromix.Engine.Audio;
using Caromix.Engine.Logging;
using Newtonsoft.Json;

namespace Caromix.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1 and -6.0206 gives 0.5. At -80 the formula would give
    /// 0.0001, which four decimals still tell apart from the expected 0, so that row proves the
    /// cut-off.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    public void Decibels_map_to_gain_with_minus_80_and_below_silent(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);

    [Fact]
    public void A_source_is_attenuated_by_its_group_and_every_parent_group()
    {
        using var t = new TestWorld();
        var mixer = AudioMixer.CreateDefault();
        var master = mixer.FindGroup("Master")!;
        var sound = mixer.FindGroup("sound")!;
        // Puts a third level below sound, so the source is two steps away from Master.
        var hits = mixer.AddGroup("hits", sound);
        master.volume = -6.0206f;
        mixer.SetFloat("sound", -20f);
        var source = t.World.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.volume = 0.5f;
            s.OutputGroup = hits;
        });

        // The source's 0.5, Master's 0.5 and sound's 0.1 multiply to 0.025; hits itself adds no
        // attenuation.
        Assert.Equal(0.5f * 0.5f * 0.1f, source.EffectiveVolume, 4);
    }

    [Fact]
    public void Silencing_one_exposed_group_leaves_its_sibling_playing()
    {
        using var t = new TestWorld();
        var mixer = AudioMixer.CreateDefault();
        // These sources name their group as text, through mixer and output, instead of holding the
        // group object as the test above does.
        AudioSource Source(string group) => t.World.CreateObject(group).AddComponent<AudioSource>(s =>
        {
            s.mixer = mixer;
            s.output = group;
        });
        var music = Source("music");
        var sound = Source("sound");

        mixer.SetFloat("music", AudioMixer.SilenceDecibels);

        // Exact values, without a tolerance: silence is a true zero, and sound's whole chain
        // stands at full gain by default.
        Assert.Equal((0f, 1f), (music.EffectiveVolume, sound.EffectiveVolume));
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set_and_read()
    {
        var mixer = AudioMixer.CreateDefault();

        var setUnknown = mixer.SetFloat("voices", -10f);
        var getUnknown = mixer.GetFloat("voices", out var unknown);
        var setMusic = mixer.SetFloat("music", -12f);
        mixer.GetFloat("music", out var music);

        // A failed read sets its out value to 0, so callers need the returned flag to tell it from
        // a real 0 dB.
        Assert.Equal((false, false, 0f), (setUnknown, getUnknown, unknown));
        Assert.Equal((true, -12f), (setMusic, music));
        // Setting the parameter changes the group's own volume; there is no second copy to keep in
        // step.
        Assert.Equal(-12f, mixer.FindGroup("music")!.volume);
    }

    [Fact]
    public void A_mixer_filled_from_fields_links_its_groups_on_first_use()
    {
        // The child is listed before its parent, so linking cannot rely on the order of the list.
        // The parameter sfx differs in name from its group, which shows that lookup goes through
        // the group field.
        var mixer = new AudioMixer
        {
            groups = [new() { name = "sound", parent = "Master", volume = -20f }, new() { name = "Master", volume = -6.0206f }],
            exposedParameters = [new() { name = "sfx", group = "sound" }],
        };

        var sound = mixer.FindGroup("sound")!;

        Assert.Same(mixer.FindGroup("Master"), sound.ParentGroup);
        // Gain includes the parents: 0.1 for sound times 0.5 for Master.
        Assert.Equal(0.05f, sound.Gain, 4);
        Assert.True(mixer.GetFloat("sfx", out var db) && db == -20f);
    }

    [Theory]
    [InlineData("""{ "groups": [{ "name": "music", "parent": "Main" }] }""", "Mixer group 'music' names an unknown parent 'Main'.")]
    [InlineData("""{ "groups": [{ "name": "Master" }, { "name": "Master" }] }""", "The mixer has two groups named 'Master'.")]
    [InlineData("""{ "groups": [{ "name": "a", "parent": "b" }, { "name": "b", "parent": "a" }] }""", "Mixer group 'a' is its own ancestor.")]
    [InlineData("""{ "groups": [{ "name": "Master" }], "exposedParameters": [{ "name": "music", "group": "music" }] }""",
        "Mixer parameter 'music' names an unknown group 'music'.")]
    public void Bad_mixer_data_fails_on_first_use_naming_the_culprit(string json, string message)
    {
        // Reading the JSON succeeds even for bad data; the fault appears at the first call that
        // needs the groups.
        var mixer = JsonConvert.DeserializeObject<AudioMixer>(json)!;

        var e = Assert.Throws<InvalidOperationException>(() => mixer.SetFloat("music", 0f));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_source_naming_a_missing_group_logs_an_error_once_and_plays_at_its_own_volume()
    {
        using var t = new TestWorld();
        var source = t.World.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.mixer = AudioMixer.CreateDefault();
            s.output = "voices";
            s.volume = 0.5f;
        });

        // Two reads, because the error must be logged at the first and not repeated at the second.
        var volumes = new[] { source.EffectiveVolume, source.EffectiveVolume };

        Assert.Equal([0.5f, 0.5f], volumes);
        Assert.Equal(["Audio source on 'Speaker' names the mixer group 'voices', which its mixer does not have."], t.Captured.At(LogLevel.Error));
    }
}
