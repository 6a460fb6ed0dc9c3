using Caromix.Engine.Injection;
using Caromix.Sdk.Haptics;
using Velmora.Core;
using Velmora.Sound.Haptics;

namespace Velmora.Sound;

/// <summary>
/// Module "Velmora.Sound": sounds and music through the mixer of the template "Sounds", haptics through the
/// haptics service, the player's switches and the signal of the settings toggles. The game binds its own
/// <see cref="GameSounds"/>; when it binds none, the start step starts a <see cref="DefaultGameSounds"/>.
/// </summary>
[AutoInstalledModule(After = "Game.Flow")]
public sealed class SoundModule : ModuleInstaller
{
    public override string Name => "Velmora.Sound";
    public override IModuleInitializer? ModuleInitializer => new Initializer();

    public override void InstallBindings()
    {
        var dataPath = Container.World.Application.DataPath;
        Container.Bind<HapticsService>().FromMethod(_ => new HapticsService(Path.Combine(dataPath, HapticsService.RecordFileName))).AsSingle();
        Container.Bind<IVibrations>().To<Vibrations>().AsSingle();
        // Before the game's front: the container initialises in binding order, and the front needs the mixer.
        Container.BindInterfacesAndSelfTo<Sounds>().AsSingle();
        Container.Bind<SoundsView>().FromComponentInNewPrefab(SoundsView.ResourcePath).AsSingle();
        Container.Bind<SoundSettings>().FromSettings(SoundSettings.ResourcePath);
        Container.DeclareSignal<SettingsChanged>();
    }

    /// <summary>The module's start step: a game that bound no front of its own gets the default one, initialised here.</summary>
    public sealed class Initializer : IModuleInitializer
    {
        [Inject] public DiContainer Container { get; set; } = null!;

        public void Prepare()
        {
            if (Container.HasBinding<GameSounds>()) return;
            Container.Bind<GameSounds>().To<DefaultGameSounds>().AsSingle();
            Container.Resolve<GameSounds>().Initialize();
        }
    }
}
