/*
 * Follows saves from SaveWorker.Write through packing to the local and remote stores. The parser,
 * converter and pipeline are the real ones, while the packer and stores are small fakes that turn
 * a save into its coin count and journal each write. Saves are requested from component updates,
 * and frames must then keep running until LastWrite completes, because the commits are expected on
 * the main thread. The packer's gate and its failing coin value let tests disturb the packing of
 * one save and watch the next.
 */
using System.Text;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Newtonsoft.Json.Linq;
using Velmora.Core;
using Velmora.Saves.Format;
using Velmora.Saves.Versions;
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Velmora.Saves.Worker;

public sealed class SaveWorkerTests : IDisposable
{
    /// <summary>A store that notes every write: the bytes and whether it ran on the main thread.</summary>
    private sealed class NotingStore(string name, List<string> journal, Func<bool> onMainThread) : ISaveIoWorker
    {
        public Task<byte[]?> Read(string? key) => Task.FromResult<byte[]?>(null);

        public Task<bool> Write(byte[] bytes, string? key)
        {
            // An entry reads like "local:5:main". The lock protects the shared list should a write
            // arrive on another thread, which the last part would then reveal.
            lock (journal) journal.Add($"{name}:{Encoding.UTF8.GetString(bytes)}:{(onMainThread() ? "main" : "other")}");
            return Task.FromResult(true);
        }
    }

    /// <summary>Packs a document into the text of its coins; coins 1 waits for the gate, coins 13 fails.</summary>
    private sealed class CoinsPacker : ISavePacker
    {
        /// <summary>
        /// The gate starts open, so only a test that resets it makes a save of 1 coin wait.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(true);
        public int Packed;

        public byte[] Pack(JObject document)
        {
            var coins = (long)document["TestCoins"]!["coins"]!;
            // The timeout keeps a gate that is never opened from holding the packing thread for
            // good.
            if (coins == 1) Gate.Wait(TimeSpan.FromSeconds(30));
            // Counted after the gate and before the failure, so a waiting save is not yet included
            // but a failing one is.
            Interlocked.Increment(ref Packed);
            if (coins == 13) throw new InvalidOperationException("unlucky save");
            return Encoding.UTF8.GetBytes(coins.ToString());
        }

        public JObject Unpack(byte[] bytes) => throw new NotSupportedException();
    }

    private sealed class EveryUpdate : Component
    {
        public Action? Act;
        protected override void Update() => Act?.Invoke();
    }

    private readonly TestWorld _t = new();
    private readonly List<string> _journal = new();
    private readonly CoinsPacker _packer = new();
    private readonly DiContainer _container;

    public SaveWorkerTests() : this("android") { }

    /// <summary>
    /// Lets a test build a second fixture with another platform or with one store for both origins,
    /// while xUnit uses the public constructor. With oneStore the same instance is bound under both
    /// ids, which is how the worker can tell that the stores are one.
    /// </summary>
    private SaveWorkerTests(string platform, bool oneStore = false)
    {
        _container = new DiContainer(_t.World);
        _container.Bind<Log>().FromInstance(_t.World.Log);
        _container.Bind<RunningBuild>().FromInstance(RunningBuild.From(false, platform));
        var local = new NotingStore("local", _journal, () => _t.World.Context.IsMainThread);
        _container.Bind<ISaveIoWorker>().WithId(SaveOrigin.Local).FromInstance(local);
        _container.Bind<ISaveIoWorker>().WithId(SaveOrigin.Remote).FromInstance(oneStore ? local : new NotingStore("remote", _journal, () => _t.World.Context.IsMainThread));
        _container.Bind<ISavePacker>().FromInstance(_packer);
        _container.Bind<ISaveParser>().To<SaveParser>().AsSingle();
        _container.Bind<ISaveConverter>().FromInstance(new SaveConverter(_t.World.Log));
        _container.Bind<SavePipeline>().AsSingle();
        _container.Bind<ISaveWorker>().To<SaveWorker>().AsSingle();
    }

    public void Dispose()
    {
        // Opened first, so that packing left waiting by a failed test can go on before the
        // container and world are disposed.
        _packer.Gate.Set();
        _container.Dispose();
        _t.Dispose();
    }

    /// <summary>
    /// The cast reaches LastWrite, which is not part of what ISaveWorker asks of a worker.
    /// </summary>
    private SaveWorker Worker => (SaveWorker)_container.Resolve<ISaveWorker>();

    private static SaveData Save(long coins) => new LocalSaveData(new SaveModel(new SerializationHeader(DateTime.UtcNow), [new CoinsRecord { Coins = coins }]));

    /// <summary>Writes the saves in the updates of consecutive frames, as the scheduler does.</summary>
    private void WriteInFrames(params long[] coins)
    {
        var next = 0;
        var writer = _t.World.CreateObject<EveryUpdate>("writer");
        writer.Act = () =>
        {
            // Hands over at most one save a frame. The component outlives the call but does
            // nothing once the list is used up.
            if (next < coins.Length) Worker.Write(Save(coins[next++]));
        };
        _t.Frames(coins.Length);
    }

    private void FramesUntilWritten() => _t.World.RunFramesUntil(() => Worker.LastWrite.IsCompleted, "the last save's commit");

    [Fact]
    public void A_save_is_committed_on_the_main_thread_to_the_local_then_the_remote_store_with_the_same_bytes()
    {
        WriteInFrames(5);
        FramesUntilWritten();

        Assert.Equal(["local:5:main", "remote:5:main"], _journal);
    }

    [Fact]
    public void A_store_that_answers_both_origins_is_written_once_per_save()
    {
        // The test's own fixture stays idle; the worker, frames and journal used here belong to
        // this second one.
        using var tests = new SaveWorkerTests("android", oneStore: true);

        tests.WriteInFrames(5, 6);
        tests.FramesUntilWritten();

        Assert.Equal(["local:5:main", "local:6:main"], tests._journal);
    }

    [Fact]
    public void Saves_of_consecutive_frames_reach_the_stores_in_request_order_when_the_first_packs_slower()
    {
        // With the gate shut, the save of 1 coin stays in packing. The frames go on only because
        // packing does not hold up the main thread.
        _packer.Gate.Reset();
        WriteInFrames(1, 2);
        // The first save cannot be counted while the gate is shut, so a count of 1 means the
        // second is packed.
        _t.World.RunFramesUntil(() => Volatile.Read(ref _packer.Packed) >= 1, "the packing of the second save");
        // The second save is packed while the first still waits.
        _t.Frames(5);
        // The five frames before this gave the second save a chance to overtake. The journal must
        // still show both writes of 1 before those of 2.
        _packer.Gate.Set();
        FramesUntilWritten();

        Assert.Equal(["local:1:main", "remote:1:main", "local:2:main", "remote:2:main"], _journal);
    }

    [Fact]
    public void A_failing_save_is_logged_and_the_next_one_is_still_written()
    {
        // Packing 13 throws, so neither store gets an entry for it, and the error must not break
        // the chain that leads to 14.
        WriteInFrames(13, 14);
        FramesUntilWritten();

        Assert.Equal(["local:14:main", "remote:14:main"], _journal);
        Assert.Equal("Unhandled error while writing a save: unlucky save", Assert.Single(_t.Captured.At(LogLevel.Error)));
    }

    [Theory]
    [InlineData("editor", true)]
    [InlineData("android", false)]
    public void Editor_runs_dump_each_written_save_as_text(string platform, bool dumped)
    {
        using var tests = new SaveWorkerTests(platform);

        tests.WriteInFrames(6);
        tests.FramesUntilWritten();

        var dump = tests._t.World.Application.DataPath + "/savefile.unpacked.json";
        Assert.Equal(dumped, File.Exists(dump));
        // The dump is the readable JSON document, not the packer's output, so the coins are found
        // under their section name.
        if (dumped) Assert.Equal(6, (int)JObject.Parse(File.ReadAllText(dump))["TestCoins"]!["coins"]!);
    }
}
