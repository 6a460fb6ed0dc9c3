using System.Globalization;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Storage;
using Game.Flow;
using Velmora.Configs.Cache;
using Velmora.Saves;
using Velmora.Saves.Worker;

namespace Caromix.SaveLoop;

/// <summary>
/// Once the game has started, logs the number each store holds, then round after round takes the next number and
/// commits it to the save file (as its record, through the game's save scheduler and worker), then to the config
/// cache (as the entry <see cref="Key"/>, through the cache saver) and then to the settings store (under
/// <see cref="Key"/>), logging each commit as soon as it is done. A round starts in the frame after the one before
/// ended. With <see cref="RoundsVariable"/> set to N, the program quits once N rounds of this run are committed.
/// </summary>
public sealed class SaveLoop : SaveableComponent<SaveLoopRecord>, ITickable
{
    public const string Key = "save_loop";
    /// <summary>{0}, {1}, {2}: the numbers in the save file, the config cache and the settings store; 0 for none.</summary>
    public const string StartedText = "Save loop started: save.dat {0}, cache.dat {1}, prefs.json {2}";
    /// <summary>{0}: the number the file holds now; {1}: the file.</summary>
    public const string CommittedText = "Save loop committed {0} to {1}";
    public const string RoundsVariable = "CAROMIX_SAVE_LOOP_ROUNDS";

    private readonly int _rounds = int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var rounds) ? rounds : 0;
    private int _roundsDone;

    private int _saved;
    private int _number;
    private bool _running;
    private Task? _writeBefore;

    [Inject] public GameStartedAwaiter Started { get; set; } = null!;
    [Inject] public ISaveWorker Saves { get; set; } = null!;
    [Inject] public IConfigCache Cache { get; set; } = null!;
    [Inject] public ICacheSaver CacheSaver { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    private SaveWorker Worker => (SaveWorker)Saves;

    public override void Initialize()
    {
        base.Initialize();
        Started.ExecuteAfterGameStarted(Start);
    }

    public override SaveLoopRecord Serialize() => new() { Number = _number };

    public override void Deserialize(SaveLoopRecord save, DateTime lastSaveTime) => _saved = save.Number;

    public void Tick()
    {
        if (!_running) return;
        if (_writeBefore == null)
        {
            _number++;
            _writeBefore = Worker.LastWrite;
            ScheduleSave();
            return;
        }
        // The save asked for is packed and committed on worker threads and done in a later frame.
        var write = Worker.LastWrite;
        if (ReferenceEquals(write, _writeBefore) || !write.IsCompleted) return;
        _writeBefore = null;
        Committed(LocalSaveWorker.FileName);
        var cache = Cache.Deserialize();
        cache.Configs[Key] = new Config(new ConfigMeta(), Text(_number));
        Cache.Serialize(cache);
        // The cache file and the settings store are committed before these calls return.
        CacheSaver.Save();
        Committed(CacheIoWorker.FileName);
        World.Store.SetInt(Key, _number);
        World.Store.Save();
        Committed(KeyValueStore.FileName);
        if (++_roundsDone == _rounds) World.Application.Quit();
    }

    private void Committed(string file) => Log.Info(string.Format(CultureInfo.InvariantCulture, CommittedText, _number, file));

    private void Start()
    {
        var cached = Cache.Deserialize().Configs.TryGetValue(Key, out var entry)
            && int.TryParse(entry.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var stored = World.Store.GetInt(Key);
        Log.Info(string.Format(CultureInfo.InvariantCulture, StartedText, _saved, cached, stored));
        _number = Math.Max(_saved, Math.Max(cached, stored));
        _running = true;
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
