namespace Velmora.Saves.Worker;

/// <summary>A store that save bytes are read from.</summary>
public interface ISaveIoReader
{
    /// <summary>The stored bytes, or null when the store holds nothing; the key is store-specific.</summary>
    Task<byte[]?> Read(string? key);
}
