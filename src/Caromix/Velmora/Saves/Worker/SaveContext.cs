/*
 * Keeps a list of reasons that block saving, and saving is allowed only while that list is empty.
 * TryUnblockSavesCommand removes the initial entry at start, and SaveScheduler checks IsBlocked
 * before it performs a request.
 */
using Caromix.Engine.Logging;

namespace Velmora.Saves.Worker;

/// <summary>The save blockers; saving starts blocked by <see cref="SaveBlockingContext.Initial"/>.</summary>
public sealed class SaveContext : ISaveContext
{
    /// <summary>{0}: the blocking context.</summary>
    public const string NotBlockingText = "trying to remove {0} blocking context when it wasn't blocking!";

    private readonly List<SaveBlockingContext> _blockers = [SaveBlockingContext.Initial];
    private readonly Log _log;

    public SaveContext(Log log) => _log = log;

    public IReadOnlyList<SaveBlockingContext> SaveBlockers => _blockers;

    public bool IsBlocked => _blockers.Count > 0;

    public void ApplyBehaviour(SaveBehaviour behaviour, SaveBlockingContext context)
    {
        switch (behaviour)
        {
            case SaveBehaviour.SaveEnabled:
                // Remove takes out the first match only: Initial, Debug, Debug without one Debug
                // is still blocked by Initial and Debug. An absent reason changes nothing and logs
                // an error.
                if (!_blockers.Remove(context)) _log.Error(string.Format(NotBlockingText, context));
                break;
            case SaveBehaviour.SaveDisabled:
                // Each disable needs its own enable.
                _blockers.Add(context);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(behaviour), behaviour, null);
        }
    }
}
