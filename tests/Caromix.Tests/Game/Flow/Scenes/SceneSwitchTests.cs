/*
 * Runs the scene commands against a world whose scenes are registered as small builders instead of
 * the real ones. Fixture loads the starting scenes, records each scene built afterwards and
 * supplies the container that instantiates the commands. A test starts a command, advances frames
 * by hand and then compares the returned task with the loaded scenes, because loading and
 * unloading take effect as frames run.
 */
using Caromix.Engine.Injection;
using Game.Flow;
using Game.Flow.Scenes;
using Velmora.Core;

namespace Caromix.Tests.Game.Flow.Scenes;

public sealed class SceneSwitchTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld T = new(withScene: false);
        public readonly DiContainer Container;
        public readonly List<string> Builds = new();

        public Fixture(params string[] loaded)
        {
            // Each builder just records its scene's name, so Builds tells how often a scene was
            // really built and not merely whether it is loaded.
            foreach (var name in new[] { SceneNames.Splash, SceneNames.Loader, SceneNames.Game, "Other" })
                T.World.Scenes.Register(name, scene => Builds.Add(scene.Name));
            foreach (var name in loaded) T.World.Scenes.LoadAdditive(name);
            // The additive loads need a frame to finish; the list is cleared after it so that
            // Builds holds what the command under test causes and nothing from the setup.
            T.Frames();
            Builds.Clear();
            Container = new DiContainer(T.World);
            Container.Bind<RoutineProvider>().FromNewComponentOnNewGameObject().AsSingle();
        }

        public IEnumerable<string> Loaded => T.World.Scenes.LoadedScenes.Select(s => s.Name);

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Switching_to_game_unloads_game_and_others_but_never_loader_or_splash()
    {
        using var f = new Fixture(SceneNames.Splash, SceneNames.Loader, SceneNames.Game, "Other");
        // The old scene is kept by reference because the freshly loaded one has the same name, and
        // a lookup by name after the switch would find the new one.
        var oldGame = f.T.World.Scenes.GetSceneByName(SceneNames.Game)!;

        var task = f.Container.Instantiate<SwitchToGameCommand>().Execute();
        f.T.Frames(20);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(oldGame.IsLoaded);
        Assert.Equal([SceneNames.Splash, SceneNames.Loader, SceneNames.Game], f.Loaded);
        Assert.Equal(SceneNames.Game, f.T.World.Scenes.ActiveScene!.Name);
        // One entry means that the game scene was built once anew while splash and loader stayed
        // as they were.
        Assert.Equal([SceneNames.Game], f.Builds);
    }

    [Fact]
    public void A_switch_to_a_scene_that_does_not_build_fails_and_leaves_only_the_loader()
    {
        using var f = new Fixture(SceneNames.Loader, SceneNames.Game);
        // Registering the name again replaces its builder. This happens after the fixture has
        // loaded a working game scene, so the failure hits the reload and not the setup.
        f.T.World.Scenes.Register(SceneNames.Game, _ => throw new InvalidOperationException("Scenes/Game.json: line 9, position 8: Unterminated string."));

        var task = f.Container.Instantiate<SwitchToGameCommand>().Execute();
        // The loop is bounded at 600 frames, so a switch that hangs fails the next assertion
        // instead of blocking the test run.
        for (var i = 0; i < 600 && !task.IsCompleted; i++) f.T.Frames();

        Assert.True(task.IsCompleted, "the switch never ended");
        var error = Assert.Throws<InvalidOperationException>(() => task.GetAwaiter().GetResult());
        Assert.Equal("Scene 'Game' could not be loaded: Scenes/Game.json: line 9, position 8: Unterminated string.", error.Message);
        // The old game scene is gone although its replacement failed, which leaves the loader
        // alone.
        Assert.Equal([SceneNames.Loader], f.Loaded);
    }

    [Fact]
    public void The_blocking_switch_completes_only_once_the_scene_is_active()
    {
        using var f = new Fixture(SceneNames.Loader);
        var task = f.Container.Instantiate<SwitchToGameCommand>().Execute();
        Assert.False(task.IsCompleted);
        f.T.Frames();
        // Loaded at the end of the first frame; the routine looks again 0.1 s later.
        Assert.False(task.IsCompleted);
        // Six frames of a sixtieth of a second make up the 0.1 s after which the routine looks
        // again.
        f.T.Frames(6);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void Starting_the_game_load_completes_at_once_and_the_scene_becomes_active_later()
    {
        using var f = new Fixture(SceneNames.Loader);
        var task = f.Container.Instantiate<StartGameSceneLoadingCommand>().Execute();
        Assert.True(task.IsCompletedSuccessfully);
        // The task is complete before a frame has run, so completion here says that loading was
        // requested, not that the scene exists.
        Assert.DoesNotContain(SceneNames.Game, f.Loaded);
        f.T.Frames(10);
        Assert.Equal(SceneNames.Game, f.T.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Unloading_the_game_scene_completes_when_it_is_gone()
    {
        using var f = new Fixture(SceneNames.Loader, SceneNames.Game);
        var task = f.Container.Instantiate<UnloadGameSceneCommand>().Execute();
        Assert.False(task.IsCompleted);
        f.T.Frames(2);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([SceneNames.Loader], f.Loaded);
    }
}
