namespace Velmora.Saves.Worker;

/// <summary>The steps of committing a save file, in order.</summary>
internal enum SaveCommitStep
{
    TempWritten,
    BackupKept,
    Replaced,
}
