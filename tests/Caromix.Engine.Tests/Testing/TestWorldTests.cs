/*
 * Checks that disposing a TestWorld with unfinished background work throws an error that counts
 * what is left and names the test.
 */
using Caromix.Testing;

namespace Caromix.Engine.Tests.Testing;

public sealed class TestWorldTests
{
    [Theory]
    [InlineData("a write still under way", "1 background write(s) still under way and 0")]
    [InlineData("a continuation never run", "0 background write(s) still under way and 1")]
    public void A_test_world_disposed_with_work_left_fails_naming_the_test(string left, string counts)
    {
        var t = new TestWorld();
        // Never completed, so the tracked write stays under way; the posted continuation stays
        // queued because no frame is run.
        var never = new TaskCompletionSource();
        if (left == "a write still under way") t.World.Track(never.Task);
        else t.World.Context.Post(_ => { }, null);

        var error = Assert.Throws<InvalidOperationException>(t.Dispose);

        Assert.Contains($"{typeof(TestWorldTests).FullName}.{nameof(A_test_world_disposed_with_work_left_fails_naming_the_test)}", error.Message);
        Assert.Contains(counts, error.Message);
    }
}
