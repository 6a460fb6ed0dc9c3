using Caromix.Engine.Audio;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Sdk.Haptics;
using Velmora.Sound;
using Velmora.Sound.Haptics;

namespace Caromix.Tests.Velmora.Sound;

/// <summary>
/// A module world with the sound module installed from the shipped resources, its roots resolved (the sounds
/// service initialised), and the start step still to run: a test changes the settings or the store first, then
/// calls <see cref="Start"/>, which makes the player's switches through the default front.
/// </summary>
public sealed class SoundRig : ModuleWorld
{
    public SoundRig()
    {
        Install(new SoundModule());
        Container.ResolveRoots();
        Bus.Subscribe<SettingsChanged>(s => Changes.Add(s));
    }

    public TestWorld Test => T;
    public List<SettingsChanged> Changes { get; } = new();

    public Sounds Sounds => Container.Resolve<Sounds>();
    public IVibrations Vibrations => Container.Resolve<IVibrations>();
    public SoundSettings Settings => Container.Resolve<SoundSettings>();
    public SoundsView View => Container.Resolve<SoundsView>();
    public HapticsService Haptics => Container.Resolve<HapticsService>();
    public GameSounds Front => Container.Resolve<GameSounds>();
    public AudioMixer Mixer => View.Mixer!;

    /// <summary>The module's start step.</summary>
    public SoundRig Start()
    {
        var step = new SoundModule.Initializer();
        Container.Inject(step);
        step.Prepare();
        return this;
    }

    public float Level(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out var db), $"the mixer has no parameter {parameter}");
        return db;
    }

    /// <summary>The stored text of a switch, or null.</summary>
    public string? Stored(string key) =>
        Test.World.Store.HasKey(StoredSwitch.KeyPrefix + key) ? Test.World.Store.GetString(StoredSwitch.KeyPrefix + key) : null;

    /// <summary>The live one-shots under the view.</summary>
    public List<SoundObject> SoundObjects =>
        View.Transform.Children.Select(c => c.GameObject)
            .Where(go => !go.IsDestroyed && !go.IsDestroyPending)
            .Select(go => go.GetComponent<SoundObject>())
            .OfType<SoundObject>()
            .ToList();

    public static AudioClip Clip(float seconds, int rate = 1000) => new("test", new float[(int)(seconds * rate)], 1, rate);
}
