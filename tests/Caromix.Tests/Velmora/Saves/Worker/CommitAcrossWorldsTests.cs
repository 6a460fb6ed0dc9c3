using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Storage;
using Velmora.Core;
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.Format;
using Velmora.Saves.Versions;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Velmora.Saves.Worker;

/// <summary>Several worlds in one process (the test host, the solver, the benchmarks) commit saves side by side.</summary>
public sealed class CommitAcrossWorldsTests
{
    /// <summary>A world with a save worker over the real file store of its own data folder.</summary>
    private sealed class SavingWorld : IDisposable
    {
        public readonly TestWorld T = new();
        private readonly DiContainer _container;

        public SavingWorld()
        {
            _container = new DiContainer(T.World);
            _container.Bind<Log>().FromInstance(T.World.Log);
            _container.Bind<RunningBuild>().FromInstance(RunningBuild.From(false, "android"));
            Store = new LocalSaveWorker(T.World);
            _container.Bind<ISaveIoWorker>().WithId(SaveOrigin.Local).FromInstance(Store);
            _container.Bind<ISaveIoWorker>().WithId(SaveOrigin.Remote).FromInstance(Store);
            _container.Bind<ISavePacker>().FromInstance(new SavePacker(T.World.Resources.Load<SaveEncryption>(SaveEncryption.ResourcePath), T.World.Log));
            _container.Bind<ISaveParser>().To<SaveParser>().AsSingle();
            _container.Bind<ISaveConverter>().FromInstance(new SaveConverter(T.World.Log));
            _container.Bind<SavePipeline>().AsSingle();
            _container.Bind<ISaveWorker>().To<SaveWorker>().AsSingle();
        }

        public LocalSaveWorker Store { get; }
        public SaveWorker Worker => (SaveWorker)_container.Resolve<ISaveWorker>();

        /// <summary>Asks for the save in a frame, as the scheduler does, so that its work resumes on this world's main thread.</summary>
        public void Write(long coins)
        {
            T.World.AtEndOfFrame(() =>
                Worker.Write(new LocalSaveData(new SaveModel(new SerializationHeader(DateTime.UtcNow), [new CoinsRecord { Coins = coins }]))));
            T.Frames();
        }

        public void Dispose()
        {
            _container.Dispose();
            T.Dispose();
        }
    }

    [Fact]
    public void A_world_that_stops_pumping_while_its_commit_waits_does_not_hold_up_the_commits_of_another_world()
    {
        using var first = new SavingWorld();
        using var stopped = new SavingWorld();
        using var entered = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        first.Store.StepDone = step =>
        {
            if (step != AtomicFileStep.TempWritten || gate.IsSet) return;
            entered.Set();
            gate.Wait(TimeSpan.FromSeconds(30));
        };

        // The first world's commit is under way and holds up any other.
        first.Write(1);
        first.T.World.RunFramesUntil(() => entered.IsSet, "the first world's commit");
        // The second world's save is packed and handed to the commit, which has to wait; then its frames stop.
        stopped.Write(2);
        stopped.T.World.RunFramesUntil(() => stopped.Worker.CommitsHandedOver == 1, "the second world's save handed to its commit");
        gate.Set();

        first.Write(3);
        first.T.World.RunFramesUntil(() => first.Worker.LastWrite.IsCompleted, "the first world's next commit");

        Assert.Empty(first.T.Captured.At(LogLevel.Error));
        Assert.True(File.Exists(first.Store.Filename));
    }
}
