/*
 * Checks that debug hot keys run their actions in a debug build and stay inert in a release build.
 * Each test wires the hot keys by hand to a test world, initialises them before registering
 * actions, then queues keys and runs frames, since a queued key has no effect until a frame runs.
 */
using Caromix.Engine.Input;
using Caromix.Engine.Logging;
using Caromix.Testing;
using Quillfen.Input;
using Velmora.Core;

namespace Caromix.Tests.Quillfen.Input;

public sealed class DebugHotKeysTests
{
    [Fact]
    public void A_pressed_key_runs_the_actions_registered_for_it_and_names_them_in_the_log()
    {
        using var world = new TestWorld();
        var hotKeys = new DebugHotKeys { World = world.World, Log = world.World.Log, Build = RunningBuild.From(true, "editor") };
        hotKeys.Initialize();
        var ran = new List<string>();
        hotKeys.Register("Level fail", Key.F, () => ran.Add("fail"));
        hotKeys.Register("Level complete", Key.C, () => ran.Add("complete"));

        world.World.Input.QueueKey(Key.C);
        // X has no action registered, so its press must add nothing to the list.
        world.World.Input.QueueKey(Key.X);
        Assert.Empty(ran);
        world.Frames();

        Assert.Equal(["complete"], ran);
        Assert.Contains("<color=cyan>Debug hot key C: Level complete</color>", world.Captured.Lines);
        hotKeys.Dispose();
        // F is registered but was not pressed before, so a "fail" entry now would mean that the
        // keys still listen after Dispose.
        world.World.Input.QueueKey(Key.F);
        world.Frames();
        Assert.Equal(["complete"], ran);
    }

    /// <summary>
    /// Both platforms give the same result, so the debug flag alone decides here.
    /// </summary>
    [Theory]
    [InlineData("android")]
    [InlineData("editor")]
    public void A_release_build_keeps_no_hot_key_and_runs_nothing_for_a_key(string platform)
    {
        using var world = new TestWorld();
        var hotKeys = new DebugHotKeys { World = world.World, Log = world.World.Log, Build = RunningBuild.From(false, platform) };
        hotKeys.Initialize();
        var ran = new List<string>();
        hotKeys.Register("Level complete", Key.C, () => ran.Add("complete"));

        world.World.Input.QueueKey(Key.C);
        world.Frames();

        Assert.Empty(ran);
        // The registration itself is dropped, not just the call to its action.
        Assert.Empty(hotKeys.HotKeys);
        Assert.DoesNotContain(world.Captured.Lines, l => l.Contains("Debug hot key", StringComparison.Ordinal));
        hotKeys.Dispose();
    }
}
