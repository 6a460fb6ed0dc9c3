using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Saves.Injection;

namespace Velmora.Saves.Worker;

/// <summary>
/// Folds the save requests of a frame into one save at that frame's late tick, unless saving is blocked. When the
/// frames stop, a request not yet performed is performed then, and every save asked for is written before they stop.
/// </summary>
public sealed class SaveScheduler : ISaveScheduler, ILateTickable, IDisposable
{
    /// <summary>{0}: the blocking contexts, comma-separated.</summary>
    public const string NotPerformedText = "Save was not performed - {0}";

    private readonly ISaveContext _context;
    private readonly ISaveWorker _worker;
    private readonly ISaver _saver;
    private readonly Log _log;
    private readonly World _world;
    private bool _frameSaveRequested;

    public SaveScheduler(ISaveContext context, ISaveWorker worker, ISaver saver, Log log, World world)
    {
        _context = context;
        _worker = worker;
        _saver = saver;
        _log = log;
        _world = world;
        _world.Finishing += FinishSaves;
    }

    public void ScheduleSave() => _frameSaveRequested = true;

    public void LateTick()
    {
        if (!_frameSaveRequested) return;
        _frameSaveRequested = false;
        if (_context.IsBlocked)
        {
            // Dropped: lifting the block does not bring it back.
            _log.Warning(string.Format(NotPerformedText, string.Join(",", _context.SaveBlockers)));
            return;
        }
        _worker.Write(_saver.CreateSave());
    }

    public void Dispose() => _world.Finishing -= FinishSaves;

    private void FinishSaves()
    {
        LateTick();
        _worker.FinishWrites();
    }
}
