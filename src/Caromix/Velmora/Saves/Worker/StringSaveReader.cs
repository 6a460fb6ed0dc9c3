namespace Velmora.Saves.Worker;

/// <summary>Reads a save file given as Base64 text in the key.</summary>
public sealed class StringSaveReader : ISaveIoReader
{
    public Task<byte[]?> Read(string? key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Task.FromResult<byte[]?>(Convert.FromBase64String(key));
    }
}
