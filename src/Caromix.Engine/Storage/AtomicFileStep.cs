namespace Caromix.Engine.Storage;

/// <summary>The steps of an <see cref="AtomicFile"/> commit, in order.</summary>
public enum AtomicFileStep
{
    TempWritten,
    BackupKept,
    Replaced,
}
