using System.Text;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Newtonsoft.Json;
using Velmora.Core;

namespace Velmora.Configs.Cache;

/// <summary>
/// The cache file is the indented JSON of a <see cref="CacheSave"/> as UTF-16LE without a byte-order mark. A file
/// that cannot be read or parsed is logged and the cache starts empty: stored data never stops the start.
/// </summary>
public sealed class CacheSaver : ICacheSaver
{
    public const string LoadedCopy = "cache.loaded.json";
    public const string SavedCopy = "cache.saved.json";
    public const string NoCacheText = "The cache file holds no cache.";
    /// <summary>{0}: the cache file.</summary>
    public const string UnreadableText = "Config cache file {0} could not be read; starting with an empty cache.";
    /// <summary>{0}: the copy's name; {1}: the error.</summary>
    public const string CopyFailedText = "Could not write the debug copy {0}: {1}";

    // The file is outside input: no type names, and texts that look like dates stay texts.
    private static readonly JsonSerializerSettings FileSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
        Formatting = Formatting.Indented,
    };

    [Inject] public IConfigCache ConfigCache { get; set; } = null!;
    [Inject] public CacheIoWorker Worker { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;
    [Inject(Optional = true)] public RunningBuild? Build { get; set; }

    private bool IsDebug => Build?.Build == BuildType.Debug;

    public void Save()
    {
        var json = JsonConvert.SerializeObject(ConfigCache.Deserialize(), FileSettings);
        if (IsDebug) WriteCopy(SavedCopy, json);
        _ = Worker.Write(Encoding.Unicode.GetBytes(json));
    }

    public async Task Load()
    {
        CacheSave? save = null;
        try
        {
            var bytes = await Worker.Read().ConfigureAwait(false);
            if (bytes != null)
            {
                var json = Encoding.Unicode.GetString(bytes).TrimStart('\uFEFF');
                if (IsDebug) WriteCopy(LoadedCopy, json);
                save = JsonConvert.DeserializeObject<CacheSave>(json, FileSettings)
                    ?? throw new JsonSerializationException(NoCacheText);
            }
        }
        catch (Exception e)
        {
            Log.Error(string.Format(UnreadableText, Worker.Filename), e);
            save = null;
        }
        ConfigCache.Serialize(save ?? new CacheSave());
    }

    private void WriteCopy(string name, string json)
    {
        try
        {
            File.WriteAllText(Path.Combine(World.Application.DataPath, name), json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(string.Format(CopyFailedText, name, e.Message));
        }
    }
}
