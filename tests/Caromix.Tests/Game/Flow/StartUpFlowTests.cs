/*
 * Runs the start-up in two ways: scene by scene in a bare test world, and as a whole game over a
 * settings store with an unreadable value. The first test steps frames by hand so it can subscribe
 * to the scene signal as soon as the container exists. The second writes the store file before the
 * game is created, since the start reads it.
 */
using Caromix.Engine.Logging;
using Caromix.Engine.Storage;
using Caromix.Tests.Game.LevelBased;
using Game.Flow;
using Game.Flow.Scenes;
using Game.Flow.SplashScreen;
using Velmora.Core;

namespace Caromix.Tests.Game.Flow;

public sealed class StartUpFlowTests
{
    [Fact]
    public void The_game_starts_through_splash_and_loader_and_the_game_scene_loads_once()
    {
        using var t = new TestWorld(withScene: false);
        var scenes = new GameScenes(t.World, new LaunchSettings());
        scenes.Start();
        var loads = 0;
        // Stops at the first frame with a container, so the subscription below is in place before
        // the scene signal is fired. After 60 tries without one, the type assertion fails on null.
        for (var i = 0; i < 60 && scenes.Container == null; i++) t.Frames();
        var container = Assert.IsType<Caromix.Engine.Injection.DiContainer>(scenes.Container);
        container.Resolve<Caromix.Engine.Injection.SignalBus>().Subscribe<GameSceneLoaded>(() => loads++);

        // Runs on well past the load, so a second GameSceneLoaded would be counted too.
        t.Frames(120);

        Assert.Equal(1, loads);
        Assert.True(container.Resolve<GameStartedAwaiter>().GameStarted);
        Assert.Equal([SceneNames.Loader, SceneNames.Game], t.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(SceneNames.Game, t.World.Scenes.ActiveScene!.Name);
        // The splash is expected to be switched off by now, so the search has to include inactive
        // objects.
        var splash = Assert.Single(t.World.FindObjectsOfType<SplashView>(includeInactive: true));
        Assert.False(splash.GameObject.ActiveSelf);
        Assert.DoesNotContain(t.Captured.Entries, e => e.Level == LogLevel.Error);
        Assert.Single(t.Captured.Lines, l => l.StartsWith("<color=green>Active modules ordered by priority: Velmora.Core, "));
    }

    [Fact]
    public void A_settings_store_value_of_the_wrong_type_reads_as_absent_and_the_game_starts_with_its_first_level()
    {
        using var folder = new TempFolder();
        var dataPath = folder.Path;
        Directory.CreateDirectory(dataPath);
        // The stored entry claims a float but holds null, which must cost one error line and
        // nothing else.
        File.WriteAllText(Path.Combine(dataPath, KeyValueStore.FileName), "{\"_version\":{\"float\":null}}");
        using var run = new GameStart(dataPath);

        Assert.Contains("<color=green>Loading level 1 with id: Level_Tutorial, area: Area_Tutorial </color>", run.Captured.Lines);
        Assert.NotNull(run.Levels.CurrentLevel);
        var error = Assert.Single(run.Captured.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("the value of '_version' is unreadable", error.Message);
        Assert.Null(run.World.Application.FailureReason);
    }
}
