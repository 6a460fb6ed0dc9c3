namespace Velmora.Saves.Worker;

/// <summary>A store that save bytes are written to.</summary>
public interface ISaveIoWriter
{
    /// <summary>Stores the bytes; true when stored.</summary>
    Task<bool> Write(byte[] bytes, string? key);
}
