namespace Velmora.Saves.Worker;

/// <summary>A store that keeps the previous save beside the one it reads.</summary>
public interface ISaveIoBackupReader
{
    /// <summary>
    /// The previous save's bytes, for when what <see cref="ISaveIoReader.Read"/> gave cannot be read as a save; null
    /// when the store holds no other save. The store then keeps that backup through its next commit.
    /// </summary>
    Task<byte[]?> ReadBackup(string? key);
}
