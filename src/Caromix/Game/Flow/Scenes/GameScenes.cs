using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Velmora.Core;
using Velmora.Core.Discovery;
using Velmora.Core.StartUp;

namespace Game.Flow.Scenes;

/// <summary>
/// The three scenes of the game, built from the templates "Scenes/Splash", "Scenes/Loader" and "Scenes/Game".
/// The loader scene builds the application container; the game scene's objects are injected from it before they wake.
/// </summary>
public sealed class GameScenes
{
    public const string TemplateFolder = "Scenes/";
    public const string NoContainerText = "The game scene needs the application container.";

    private readonly World _world;
    private readonly LaunchSettings _launch;
    private readonly IReadOnlyList<CodeUnit>? _units;

    public GameScenes(World world, LaunchSettings launch, IReadOnlyList<CodeUnit>? units = null)
    {
        _world = world;
        _launch = launch;
        _units = units;
    }

    /// <summary>The application container, once the loader scene has built it.</summary>
    public DiContainer? Container { get; private set; }

    /// <summary>Registers the three scenes.</summary>
    public void Register()
    {
        // No command waits for these two, so a failed build fails the run here.
        _world.Scenes.Register(SceneNames.Splash, scene => FillOrFail(scene, null));
        _world.Scenes.Register(SceneNames.Loader, scene => FillOrFail(scene, SetUpLoader));
        _world.Scenes.Register(SceneNames.Game, scene => Fill(scene, go => (Container ?? throw new InvalidOperationException(NoContainerText)).InjectGameObject(go)));
    }

    /// <summary>Registers the scenes and opens the first one.</summary>
    public SceneOperation Start()
    {
        Register();
        return _world.Scenes.LoadAdditive(SceneNames.Splash);
    }

    private void Fill(Scene scene, Action<GameObject>? beforeActivate) =>
        scene.InstantiateChildren(_world.Resources.LoadTemplate(TemplateFolder + scene.Name), beforeActivate);

    private void FillOrFail(Scene scene, Action<GameObject>? beforeActivate)
    {
        try { Fill(scene, beforeActivate); }
        catch (Exception e)
        {
            StartFailure.Report(_world, string.Format(StartFailure.SceneFailedText, scene.Name, StartFailure.OneLine(e)));
            throw;
        }
    }

    private void SetUpLoader(GameObject go)
    {
        foreach (var context in go.GetComponentsInChildren<Velmora.Core.StartUp.AppContext>(includeInactive: true))
        {
            context.Launch = _launch;
            context.Units = _units;
        }
        foreach (var loader in go.GetComponentsInChildren<StartSceneLoader>(includeInactive: true))
            loader.ContainerBuilt = container => Container = container;
    }
}
