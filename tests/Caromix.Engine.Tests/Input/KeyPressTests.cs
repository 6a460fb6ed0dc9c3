using Caromix.Engine.Input;
using Caromix.Testing;

namespace Caromix.Engine.Tests.Input;

public sealed class KeyPressTests
{
    [Fact]
    public void Queued_keys_are_reported_in_order_in_the_input_stage_of_the_next_frame()
    {
        using var world = new TestWorld();
        var pressed = new List<Key>();
        world.World.Input.KeyPressed += pressed.Add;

        world.World.Input.QueueKey(Key.R);
        world.World.Input.QueueKey(Key.F1);
        Assert.Empty(pressed);
        world.Frames();
        world.Frames();

        Assert.Equal([Key.R, Key.F1], pressed);
    }

    [Fact]
    public void A_key_the_engine_does_not_know_is_refused()
    {
        using var world = new TestWorld();

        Assert.Throws<ArgumentOutOfRangeException>(() => world.World.Input.QueueKey((Key)12345));
    }

    [Fact]
    public void Keys_pressed_while_a_hold_is_in_force_are_dropped_and_keys_come_back_with_the_last_release()
    {
        using var world = new TestWorld();
        var pressed = new List<Key>();
        world.World.Input.KeyPressed += pressed.Add;
        var outer = world.World.Input.HoldKeys();
        var inner = world.World.Input.HoldKeys();

        world.World.Input.QueueKey(Key.C);
        world.Frames();
        inner.Dispose();
        inner.Dispose();
        world.World.Input.QueueKey(Key.F);
        world.Frames();
        outer.Dispose();
        world.World.Input.QueueKey(Key.R);
        world.Frames();

        Assert.Equal([Key.R], pressed);
        Assert.False(world.World.Input.AreKeysHeld);
    }
}
