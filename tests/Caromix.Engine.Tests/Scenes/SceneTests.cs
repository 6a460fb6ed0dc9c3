/*
 * Checks loading and unloading of scenes that are registered under a name with a build callback.
 * LoadAdditive and Unload return an operation that finishes during a later call to Frames, so the
 * tests look at the world before and after that call. The worlds start with withScene: false,
 * which makes ActiveScene and LoadedScenes reflect just what the test itself loaded.
 */
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Scenes;

public sealed class SceneTests
{
    [Fact]
    public void A_load_completes_in_the_end_of_frame_stage_and_wakes_the_scene()
    {
        using var t = new TestWorld(withScene: false);
        var journal = new List<string>();
        t.World.Scenes.Register("Game", scene => scene.CreateObject("a").AddComponent<LifecycleRecorder>(r => { r.Journal = journal; r.RecordUpdates = false; }));
        var op = t.World.Scenes.LoadAdditive("Game");
        var completions = 0;
        // Subscribing after LoadAdditive has returned is in time, because the operation completes
        // no earlier than the next frame.
        op.Completed += _ => completions++;
        Assert.False(op.IsDone);
        Assert.Empty(journal);
        t.Frames();
        Assert.True(op.IsDone);
        Assert.Equal(1, completions);
        // Start is missing because the load completes at the end of the frame; it is left for the
        // next one.
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);
        Assert.Equal("Game", t.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void An_unload_destroys_the_scene_but_not_the_kept_objects()
    {
        using var t = new TestWorld(withScene: false);
        var journal = new List<string>();
        t.World.Scenes.Register("Loader", scene =>
        {
            scene.CreateObject("root").AddComponent<LifecycleRecorder>(r => { r.Journal = journal; r.RecordUpdates = false; });
            scene.CreateObject("kept").AddComponent<LifecycleRecorder>(r => { r.Journal = journal; r.RecordUpdates = false; });
        });
        t.World.Scenes.LoadAdditive("Loader");
        t.Frames(2);
        var kept = t.World.Scenes.ActiveScene!.RootObjects.Single(o => o.Name == "kept");
        // Must come before Unload, or the object would be destroyed with its scene.
        t.World.KeepAcrossUnloads(kept);
        // Drops the calls made while loading, so the comparison below holds just those of the
        // unload.
        journal.Clear();

        var op = t.World.Scenes.Unload("Loader");
        t.Frames();

        Assert.True(op.IsDone);
        Assert.Equal(["root:OnDisable", "root:OnDestroy"], journal);
        Assert.Empty(t.World.Scenes.LoadedScenes);
        Assert.Null(t.World.Scenes.ActiveScene);
        // The kept object can still be found and is active although no scene is loaded.
        Assert.Single(t.World.FindObjectsOfType<LifecycleRecorder>());
        Assert.True(kept.ActiveInHierarchy);
    }

    [Fact]
    public void The_same_scene_can_be_loaded_again_after_an_unload()
    {
        using var t = new TestWorld(withScene: false);
        var builds = 0;
        t.World.Scenes.Register("Game", scene => { builds++; scene.CreateObject("x"); });
        t.World.Scenes.LoadAdditive("Game");
        t.Frames();
        // No frame runs between the two requests: one frame carries out both, in the order asked,
        // and the build callback runs anew for the second load.
        t.World.Scenes.Unload("Game");
        t.World.Scenes.LoadAdditive("Game");
        t.Frames();
        Assert.Equal(2, builds);
        Assert.Single(t.World.Scenes.LoadedScenes);
    }

    [Fact]
    public void A_scene_whose_build_throws_fails_its_load_and_is_not_left_among_the_loaded_scenes()
    {
        using var t = new TestWorld(withScene: false);
        var journal = new List<string>();
        t.World.Scenes.Register("Loader", scene => scene.CreateObject("loader"));
        t.World.Scenes.Register("Game", scene =>
        {
            // Added before the throw, so the test also shows that half-built content is discarded
            // without its Awake ever running.
            scene.CreateObject("half").AddComponent<LifecycleRecorder>(r => { r.Journal = journal; r.RecordUpdates = false; });
            throw new InvalidOperationException("truncated template");
        });
        t.World.Scenes.LoadAdditive("Loader");
        t.Frames();

        var op = t.World.Scenes.LoadAdditive("Game");
        t.Frames();

        // IsDone is true for a failed load as well; the failure itself comes out of Task.
        // GetAwaiter().GetResult() rethrows the original exception, where Wait or Result would
        // wrap it in an AggregateException.
        Assert.True(op.IsDone);
        Assert.Equal("truncated template", Assert.Throws<InvalidOperationException>(() => op.Task.GetAwaiter().GetResult()).Message);
        Assert.Equal(["Loader"], t.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(t.World.Scenes.GetSceneByName("Game"));
        Assert.Equal("Loader", t.World.Scenes.ActiveScene!.Name);
        Assert.Empty(t.World.FindObjectsOfType<LifecycleRecorder>(includeInactive: true));
        Assert.Empty(journal);
    }

    [Fact]
    public void Unknown_scenes_fail_clearly()
    {
        using var t = new TestWorld(withScene: false);
        // An unknown name throws from the call itself, not through the operation.
        Assert.Contains("'Nowhere' is not registered", Assert.Throws<ArgumentException>(() => t.World.Scenes.LoadAdditive("Nowhere")).Message);
        Assert.Contains("no active scene", Assert.Throws<InvalidOperationException>(() => t.World.CreateObject("x")).Message);
    }
}
