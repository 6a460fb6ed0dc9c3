using Game.Flow.Scenes;
using System.Collections;
using Caromix.Engine.Scenes;

namespace Game.Flow.SplashScreen;

/// <summary>In the "Splash" scene: one frame after it starts, loads "Loader" next to it and then unloads "Splash".</summary>
public sealed class InitialSplash : Component
{
    protected override void Start() => StartRoutine(LoadLoader());

    private IEnumerator LoadLoader()
    {
        yield return null;
        var load = World.Scenes.LoadAdditive(SceneNames.Loader);
        yield return load;
        // Unloading this scene stops this routine with it, so it is not waited for.
        World.Scenes.Unload(SceneNames.Splash);
    }
}
