/*
 * Selects whether ISaveContext.ApplyBehaviour adds a blocker or removes one.
 */
namespace Velmora.Saves.Worker;

public enum SaveBehaviour
{
    SaveDisabled = 0,
    SaveEnabled = 1,
}
