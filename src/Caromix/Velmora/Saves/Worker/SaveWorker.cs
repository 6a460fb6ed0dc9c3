using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Core;
using Velmora.Saves.Data;
using Velmora.Saves.Format;

namespace Velmora.Saves.Worker;

/// <summary>
/// Packs a save on a worker thread and hands the bytes over from the main thread, to the local store (which commits
/// on a worker thread, one commit of a file at a time) and then to the remote store, unless that is the same store.
/// Saves packed concurrently still reach the stores in the order they were asked for. Writes still under way when
/// the worker is disposed are finished then, as when the frames stop.
/// </summary>
public sealed class SaveWorker : ISaveWorker, IDisposable
{
    public const string UnpackedDumpName = "/savefile.unpacked.json";
    public const string NoModelText = "A save to write needs a model.";
    /// <summary>{0}: the seconds waited.</summary>
    public const string StillWritingText = "Saves were still being written {0:0} s after the frames stopped; they may be lost";
    /// <summary>{0}: the error.</summary>
    public const string WriteFailedText = "Unhandled error while writing a save: {0}";

    /// <summary>How long the stop of the frames waits for the saves still being written.</summary>
    public static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(10);

    private Task _lastWrite = Task.CompletedTask;

    [Inject(Id = SaveOrigin.Local)] public ISaveIoWorker LocalWorker { get; set; } = null!;
    [Inject(Id = SaveOrigin.Remote)] public ISaveIoWorker RemoteWorker { get; set; } = null!;
    [Inject] public ISavePacker SavePacker { get; set; } = null!;
    [Inject] public ISaveParser SaveParser { get; set; } = null!;
    [Inject] public SavePipeline SavePipeline { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;
    [Inject] public RunningBuild Build { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    /// <summary>The write started last; it completes after every earlier one.</summary>
    internal Task LastWrite => _lastWrite;

    /// <summary>Saves packed and handed to the commit, whether or not their file work has begun.</summary>
    internal int CommitsHandedOver { get; private set; }

    public void Write(SaveData saveData)
    {
        var model = saveData.Result ?? throw new ArgumentException(NoModelText, nameof(saveData));
        var dump = Build.Platform == PlatformType.Editor;
        var packing = Task.Run(() => (Bytes: SavePacker.Pack(SaveParser.ToJson(model)), Dump: dump ? SavePipeline.ToJson(model) : null));
        _lastWrite = CommitInTurn(_lastWrite, packing);
        World.Track(_lastWrite);
    }

    /// <summary>Runs the main-thread continuations until the last write has completed, or <see cref="FinishLimit"/> has passed.</summary>
    public void FinishWrites()
    {
        if (World.RunContinuationsUntil(() => _lastWrite.IsCompleted, FinishLimit)) return;
        Log.Error(string.Format(StillWritingText, FinishLimit.TotalSeconds));
    }

    // A container disposed before its world's frames stop would otherwise leave its writes' continuations unrun.
    public void Dispose()
    {
        if (!_lastWrite.IsCompleted) FinishWrites();
    }

    // Called from the frame loop, so each await resumes on the main thread. Nothing here waits for another world:
    // a lock handed to a continuation on a world that no longer runs frames would hold every later commit.
    private async Task CommitInTurn(Task previous, Task<(byte[] Bytes, string? Dump)> packing)
    {
        try
        {
            await previous;
            var (bytes, dump) = await packing;
            CommitsHandedOver++;
            await LocalWorker.Write(bytes, null);
            // One store may answer both origins: it is written once, so its backup keeps the previous save.
            if (!ReferenceEquals(RemoteWorker, LocalWorker)) await RemoteWorker.Write(bytes, null);
            if (dump != null) File.WriteAllText(World.Application.DataPath + UnpackedDumpName, dump);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(WriteFailedText, e.Message), e);
        }
    }
}
