/*
 * Checks when a save request becomes a write and what blocks it. The real SaveContext and
 * SaveScheduler run in a container with a worker that only journals its calls and a saver that
 * supplies an empty save. A test requests saves, runs frames or finishes the world's pending work,
 * then reads the journal and the captured log. Saving starts out blocked by Initial, so a test
 * that wants a write has to enable it first.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.Injection;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Velmora.Saves.Worker;

public sealed class SaveSchedulingTests : IDisposable
{
    private sealed class CountingWorker : ISaveWorker
    {
        /// <summary>
        /// Both kinds of call go into one list, so the journal shows their order as well as their
        /// number.
        /// </summary>
        public readonly List<string> Journal = new();
        public int Writes => Journal.Count(j => j == "write");
        public void Write(SaveData saveData) => Journal.Add("write");
        public void FinishWrites() => Journal.Add("finish");
    }

    private sealed class EmptySaver : ISaver
    {
        public void LoadFromSave(SaveData saveData) { }
        public LocalSaveData CreateSave() => new(new SaveModel(new SerializationHeader(DateTime.UtcNow), []));
    }

    /// <summary>Runs an action in its update of every frame.</summary>
    private sealed class EveryUpdate : Component
    {
        public Action? Act;
        protected override void Update() => Act?.Invoke();
    }

    private readonly TestWorld _t = new();
    private readonly CountingWorker _worker = new();
    private readonly DiContainer _container;

    /// <summary>
    /// The worker is bound as an instance so that the tests can read the journal of the very object
    /// the scheduler calls. ResolveRoots comes last, when the bindings are all in place.
    /// </summary>
    public SaveSchedulingTests()
    {
        _container = new DiContainer(_t.World);
        _container.Bind<Log>().FromInstance(_t.World.Log);
        _container.Bind<ISaveContext>().To<SaveContext>().AsSingle();
        _container.Bind<ISaveWorker>().FromInstance(_worker);
        _container.Bind<ISaver>().To<EmptySaver>().AsSingle();
        _container.BindInterfacesTo<SaveScheduler>().AsSingle();
        _container.ResolveRoots();
    }

    private ISaveScheduler Scheduler => _container.Resolve<ISaveScheduler>();
    private ISaveContext Context => _container.Resolve<ISaveContext>();

    public void Dispose()
    {
        _container.Dispose();
        _t.Dispose();
    }

    [Fact]
    public void Ten_requests_in_a_frame_make_one_save_after_that_frames_updates()
    {
        Context.ApplyBehaviour(SaveBehaviour.SaveEnabled, SaveBlockingContext.Initial);
        var writesSeenInUpdate = new List<int>();
        var frame = 0;
        _t.World.CreateObject<EveryUpdate>("requester").Act = () =>
        {
            // The count is noted before this frame's requests are made, so it shows only what
            // earlier frames wrote: 0 in the first frame, then 1 and 1. A write made directly by
            // ScheduleSave would show up as 10 in the second frame.
            writesSeenInUpdate.Add(_worker.Writes);
            if (frame++ == 0)
                for (var i = 0; i < 10; i++) Scheduler.ScheduleSave();
        };

        _t.Frames(3);

        Assert.Equal([0, 1, 1], writesSeenInUpdate);
        Assert.Equal(1, _worker.Writes);
    }

    [Fact]
    public void A_blocked_request_is_dropped_with_a_warning_and_the_next_request_after_the_block_saves()
    {
        // Nothing has enabled saving yet, so this request is dropped with Initial as the one
        // blocker. The next is dropped with Initial and Debug, which gives the two warnings
        // expected below.
        Scheduler.ScheduleSave();
        _t.Frames();
        Context.ApplyBehaviour(SaveBehaviour.SaveDisabled, SaveBlockingContext.Debug);
        Scheduler.ScheduleSave();
        _t.Frames();
        Context.ApplyBehaviour(SaveBehaviour.SaveEnabled, SaveBlockingContext.Initial);
        Context.ApplyBehaviour(SaveBehaviour.SaveEnabled, SaveBlockingContext.Debug);
        // A frame with no blockers and no new request shows that the dropped requests are not kept
        // for later: the count is still 0 after it.
        _t.Frames();
        var writesBeforeRequest = _worker.Writes;
        Scheduler.ScheduleSave();
        _t.Frames();

        Assert.Equal(["Save was not performed - Initial", "Save was not performed - Initial,Debug"], _t.Captured.At(LogLevel.Warning));
        Assert.Equal(0, writesBeforeRequest);
        Assert.Equal(1, _worker.Writes);
    }

    [Theory]
    [InlineData(false, "write finish")]
    [InlineData(true, "finish")]
    public void A_request_not_yet_performed_when_the_frames_stop_is_performed_then_unless_saving_is_blocked(bool blocked, string journal)
    {
        if (!blocked) Context.ApplyBehaviour(SaveBehaviour.SaveEnabled, SaveBlockingContext.Initial);
        _t.Frames();
        // No frame runs after this request, so only FinishPendingWork can perform it. In both
        // cases the worker is told to finish, and when saving is allowed the write comes before
        // that.
        Scheduler.ScheduleSave();

        _t.World.FinishPendingWork();

        Assert.Equal(journal, string.Join(" ", _worker.Journal));
        Assert.Equal(blocked ? ["Save was not performed - Initial"] : [], _t.Captured.At(LogLevel.Warning));
    }

    /// <summary>
    /// A minus disables and a plus enables, starting from the list Initial. The first row goes to
    /// Initial Debug Debug and back to Initial Debug, so a blocker added twice must be removed
    /// twice. The third row removes a blocker that is absent, which changes nothing and logs one
    /// error. The last row ends as Tutorial Initial because a new blocker goes to the end.
    /// </summary>
    [Theory]
    [InlineData("-Debug -Debug +Debug", "Initial Debug", 0)]
    [InlineData("+Initial", "", 0)]
    [InlineData("+Debug", "Initial", 1)]
    [InlineData("-Tutorial +Initial -Initial", "Tutorial Initial", 0)]
    public void Each_disable_adds_a_blocker_and_each_enable_removes_one(string steps, string blockers, int errors)
    {
        foreach (var step in steps.Split(' '))
            Context.ApplyBehaviour(step[0] == '-' ? SaveBehaviour.SaveDisabled : SaveBehaviour.SaveEnabled, Enum.Parse<SaveBlockingContext>(step[1..]));

        Assert.Equal(blockers, string.Join(" ", Context.SaveBlockers));
        Assert.Equal(blockers.Length > 0, Context.IsBlocked);
        Assert.Equal(errors, _t.Captured.At(LogLevel.Error).Count());
        if (errors > 0) Assert.Equal("trying to remove Debug blocking context when it wasn't blocking!", _t.Captured.At(LogLevel.Error).Single());
    }
}
