using Caromix.Engine;
using Caromix.Engine.Injection;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Velmora.Saves.Format;
using Velmora.Saves.Worker;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// For long runs: after each completed level, once its save is written, logs the level that the save file holds,
/// the managed heap after a full collection and the working set, so a leak or a lost save shows in the log.
/// </summary>
public sealed class LevelReport
{
    /// <summary>{0}: the completed level; {1}: the level in the save file (0 for none); {2}: managed heap, KiB; {3}: working set, KiB.</summary>
    public const string ReportText = "Level {0} completed: save.dat holds level {1}; managed heap {2} KiB, working set {3} KiB";
    /// <summary>{0}: the completed level; {1}: the error.</summary>
    public const string FailedText = "Level {0} completed: no report: {1}";

    private readonly World _world;
    private readonly ILevelProvider _levels;
    private readonly SaveWorker _saves;
    private readonly SavePipeline _pipeline;
    private int _completing;
    private int _completed;
    private int _reported;

    public LevelReport(World world, DiContainer container)
    {
        _world = world;
        _levels = container.Resolve<ILevelProvider>();
        _saves = (SaveWorker)container.Resolve<ISaveWorker>();
        _pipeline = container.Resolve<SavePipeline>();
        var bus = container.Resolve<SignalBus>();
        bus.Subscribe<LevelCompleting>(() => _completing = _levels.CurrentLevelNumber);
        bus.Subscribe<LevelCompleted>(() => _ = Report(_completed = _completing));
        // A run that ends with a level completed writes that level's save when the frames stop, before this runs.
        world.Finishing += () => Guarded(_completed, () => Write(_completed));
    }

    private async Task Report(int completed)
    {
        try
        {
            // The move to the next level asks for its save; the frame's late tick starts writing it.
            await _world.Routines.WaitUntil(() => _levels.CurrentLevelNumber != completed);
            await _world.Routines.NextFrame();
            await _saves.LastWrite;
        }
        catch (Exception e)
        {
            Failed(completed, e);
            return;
        }
        Guarded(completed, () => Write(completed));
    }

    private void Guarded(int completed, Action write)
    {
        try { write(); }
        catch (Exception e) { Failed(completed, e); }
    }

    private void Failed(int completed, Exception e)
    {
        _reported = Math.Max(_reported, completed);
        _world.Log.Error(string.Format(FailedText, completed, e.Message), e);
    }

    private void Write(int completed)
    {
        if (completed <= _reported) return;
        _reported = completed;
        var saved = SavedLevel();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        _world.Log.Info(string.Format(ReportText, completed, saved, heap / 1024, Environment.WorkingSet / 1024));
    }

    private int SavedLevel()
    {
        var file = Path.Combine(_world.Application.DataPath, LocalSaveWorker.FileName);
        if (!File.Exists(file)) return 0;
        // The reader answers at once: the pipeline completes without waiting.
        var read = _pipeline.GetSaveModelAsync(new StringSaveReader(), Convert.ToBase64String(File.ReadAllBytes(file))).GetAwaiter().GetResult();
        return read.SaveModel?.Components.OfType<LevelSave>().FirstOrDefault()?.Level ?? 0;
    }
}
