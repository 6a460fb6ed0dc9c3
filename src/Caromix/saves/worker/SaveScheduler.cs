using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Saves.Worker;

/// <summary>Folds the save requests of a frame into one save at that frame's late tick, unless saving is blocked.</summary>
public sealed class SaveScheduler : ISaveScheduler, ILateTickable
{
    private readonly ISaveContext _context;
    private readonly ISaveWorker _worker;
    private readonly ISaver _saver;
    private readonly Log _log;
    private bool _frameSaveRequested;

    public SaveScheduler(ISaveContext context, ISaveWorker worker, ISaver saver, Log log)
    {
        _context = context;
        _worker = worker;
        _saver = saver;
        _log = log;
    }

    public void ScheduleSave() => _frameSaveRequested = true;

    public void LateTick()
    {
        if (!_frameSaveRequested) return;
        _frameSaveRequested = false;
        if (_context.IsBlocked)
        {
            // Dropped: lifting the block does not bring it back.
            _log.Warning("Save was not performed - " + string.Join(",", _context.SaveBlockers));
            return;
        }
        _worker.Write(_saver.CreateSave());
    }
}
