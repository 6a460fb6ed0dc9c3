/*
 * Loads the remote and then the local save through SavePipeline, lets the conflict solver choose,
 * and passes the outcome to SaveHolder, where WaitAndApplySaveCommand awaits it. Each run needs
 * its own retrieval: SetSave throws if the previous hand-over has not been collected.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Core;
using Velmora.Saves.Conflicts;
using Velmora.Saves.Data;
using Velmora.Saves.Format;
using Velmora.Saves.Worker;

namespace Velmora.Saves.StartUp;

/// <summary>Start step: reads both stores, chooses a save and hands it to the <see cref="SaveHolder"/>.</summary>
public sealed class StartProcessingSavesCommand : FlowCommand
{
    public const string LoadedDumpName = "/savefile.loaded.json";
    /// <summary>{0}: the dump's name; {1}: the error.</summary>
    public const string DumpFailedText = "Could not write {0}: {1}";

    [Inject(Id = SaveOrigin.Remote)] public ISaveIoWorker RemoteStore { get; set; } = null!;
    [Inject(Id = SaveOrigin.Local)] public ISaveIoWorker LocalStore { get; set; } = null!;
    [Inject] public IAutoConflictSolver Solver { get; set; } = null!;
    [Inject] public SavePipeline Pipeline { get; set; } = null!;
    [Inject] public SaveHolder Holder { get; set; } = null!;
    [Inject] public RunningBuild Build { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public override async Task Execute()
    {
        var remote = new RemoteSaveData(await Pipeline.GetSaveModelAsync(RemoteStore, null));
        var local = new LocalSaveData(await Pipeline.GetSaveModelAsync(LocalStore, null));
        var result = Solver.Solve(local, remote);
        // A forced choice counts as a fresh start when it has no result or an empty one.
        var startsFresh = result.Status is ConflictSolveStatus.BothCorrupted or ConflictSolveStatus.BothEmpty
            || (result.Status == ConflictSolveStatus.Forced && (result.Result?.IsEmpty ?? true));
        // A missing result under any other status also becomes an initial save, so the holder
        // never gets null.
        var chosen = startsFresh || result.Result == null ? new InitialSaveData() : result.Result;
        Holder.SetSave(chosen);
        if (Build.Build == BuildType.Debug && chosen.Result != null) Dump(chosen.Result);
    }

    private void Dump(SaveModel model)
    {
        // The name begins with a slash, so it is appended; Path.Combine would take it as rooted
        // and discard the data path. A failed dump is only logged and the start continues.
        try { File.WriteAllText(World.Application.DataPath + LoadedDumpName, Pipeline.ToJson(model)); }
        catch (Exception e) { Log.Error(string.Format(DumpFailedText, LoadedDumpName, e.Message)); }
    }
}
