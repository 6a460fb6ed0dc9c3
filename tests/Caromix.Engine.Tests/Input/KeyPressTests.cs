/*
 * Checks that queued keys are reported once, in order and only when a frame runs, and that unknown
 * keys are refused.
 */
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
        // A second frame shows that the keys are not reported again.
        world.Frames();

        Assert.Equal([Key.R, Key.F1], pressed);
    }

    [Fact]
    public void A_key_the_engine_does_not_know_is_refused()
    {
        using var world = new TestWorld();

        // The refusal comes from QueueKey itself, with no frame run.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.World.Input.QueueKey((Key)12345));
    }
}
