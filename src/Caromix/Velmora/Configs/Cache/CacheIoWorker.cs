using Caromix.Engine.Logging;
using Caromix.Engine.Storage;

namespace Velmora.Configs.Cache;

/// <summary>Reads and commits the cache file: a flushed temporary file moved over the old one, which is kept as ".bak".</summary>
public sealed class CacheIoWorker
{
    public const string FileName = "cache.dat";
    /// <summary>{0}: the cache file.</summary>
    public const string WriteFailedText = "Failed to write config cache file {0}";

    private readonly Log _log;

    public CacheIoWorker(string filename, Log log)
    {
        Filename = filename;
        _log = log;
    }

    public string Filename { get; }

    /// <summary>The whole file, or null when there is none.</summary>
    public Task<byte[]?> Read()
    {
        try
        {
            return Task.FromResult(File.Exists(Filename) ? File.ReadAllBytes(Filename) : null);
        }
        catch (Exception e)
        {
            return Task.FromException<byte[]?>(e);
        }
    }

    /// <summary>True when the bytes are in place; on a failure the previous file stays and the error is logged.</summary>
    public Task<bool> Write(byte[] bytes)
    {
        try
        {
            AtomicFile.Write(Filename, bytes, keepBackup: true);
            return Task.FromResult(true);
        }
        catch (Exception e)
        {
            _log.Error(string.Format(WriteFailedText, Filename), e);
            return Task.FromResult(false);
        }
    }
}
