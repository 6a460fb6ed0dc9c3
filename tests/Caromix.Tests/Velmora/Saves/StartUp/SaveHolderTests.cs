/*
 * Checks the hand-over of a loaded save from the code that finds it to the code that awaits it.
 * SaveHolder holds one save at a time: SetSave completes the hand-over, RetreiveAsync takes it and
 * opens the next.
 */
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.StartUp;

namespace Caromix.Tests.Velmora.Saves.StartUp;

public sealed class SaveHolderTests
{
    [Fact]
    public async Task A_save_is_handed_over_once_and_the_next_hand_over_opens_after_it_is_taken()
    {
        var holder = new SaveHolder();
        var first = new InitialSaveData();
        var second = new InitialSaveData();
        // Asked for before any save is set, so the task must stay pending until SetSave.
        var waiting = holder.RetreiveAsync();
        var wasWaiting = !waiting.IsCompleted;

        holder.SetSave(first);
        var taken = await waiting;
        // Succeeds only because the first save has been taken; the next test shows the same call
        // failing without that.
        var twice = Record.Exception(() => holder.SetSave(second));
        var secondTaken = await holder.RetreiveAsync();

        Assert.True(wasWaiting);
        Assert.Same(first, taken);
        Assert.Null(twice);
        Assert.Same(second, secondTaken);
    }

    [Fact]
    public void Completing_a_completed_hand_over_fails()
    {
        var holder = new SaveHolder();
        holder.SetSave(new InitialSaveData());

        Assert.Throws<InvalidOperationException>(() => holder.SetSave(new InitialSaveData()));
    }

    [Fact]
    public async Task A_snapshot_is_handed_over_once_and_none_fails()
    {
        var holder = new SaveHolder();
        var save = new InitialSaveData();
        holder.MakeSnapshot(save);

        holder.RestoreSnapshot();

        Assert.Same(save, await holder.RetreiveAsync());
        // Restoring uses the snapshot up. The save was already taken on the line above, so this
        // failure comes from the missing snapshot and not from a full holder.
        Assert.Equal("Trying to restore null snapshot!", Assert.Throws<InvalidOperationException>(holder.RestoreSnapshot).Message);
    }
}
