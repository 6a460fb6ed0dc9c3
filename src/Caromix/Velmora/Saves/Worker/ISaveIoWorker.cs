namespace Velmora.Saves.Worker;

/// <summary>A save store that is read and written.</summary>
public interface ISaveIoWorker : ISaveIoReader, ISaveIoWriter
{
}
