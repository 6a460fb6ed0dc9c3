using System.Text;
using Caromix.Engine.Resources;
using Caromix.Engine.Storage;
using Caromix.Testing.Fuzzing;
using Caromix.Tests.Game.LevelBased;
using Game.LevelBased.Windows;
using Newtonsoft.Json.Linq;
using Velmora.Core;
using Velmora.Configs.Cache;
using Velmora.Saves.Format;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Game.Flow;

/// <summary>
/// The whole game started over one bad stored file of the corpus (a save file, a save document packed with the
/// game's key, a cache file, a settings file, this one in a debug build, whose debug options read the store too) in a
/// fresh data folder: it starts, opens the level's game window, a level is won and the next one is saved.
/// </summary>
public sealed class BadStoredDataStartTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    public static TheoryData<string, string> StoredFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "save", "save-documents", "cache", "prefs" })
            foreach (var (name, _) in Corpus.Of(kind))
                data.Add(kind, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(StoredFiles))]
    public void A_game_started_over_a_bad_stored_file_plays_a_level_and_saves_the_next(string kind, string name)
    {
        Directory.CreateDirectory(_data.Path);
        var bytes = Corpus.Of(kind).Single(f => f.Name == name).Bytes;
        var (file, content) = kind switch
        {
            "save" => (LocalSaveWorker.FileName, bytes),
            "save-documents" => (LocalSaveWorker.FileName, Packed(bytes)),
            "cache" => (CacheIoWorker.FileName, Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(bytes))),
            _ => (KeyValueStore.FileName, bytes),
        };
        File.WriteAllBytes(Path.Combine(_data.Path, file), content);

        using var run = new GameStart(_data.Path, kind == "prefs" ? new LaunchSettings { Build = new RunningBuild(BuildType.Debug, PlatformType.Android) } : null);
        Assert.Null(run.World.Application.FailureReason);
        // A debug time scale of 0 kept in the store pauses the game once it has started, as the slider would: it
        // is moved back to play.
        if (run.World.Time.TimeScale == 0) run.World.Time.TimeScale = 1;
        var next = run.WinTheLevelUntilTheNextIsSaved();

        Assert.Equal(next, run.Levels.CurrentLevelNumber);
        Assert.Single(run.Windows.CurrentWindows.OfType<GameWindow>());
    }

    // A document that is one object is packed with the game's key; any other text is written as it is.
    private static byte[] Packed(byte[] document)
    {
        var text = Encoding.UTF8.GetString(document);
        JObject parsed;
        try { parsed = JObject.Parse(text); }
        catch (Newtonsoft.Json.JsonException) { return Encoding.Unicode.GetBytes(text); }
        var packer = new SavePacker(new ResourceLoader(ResourceLoader.DefaultRoot).Load<SaveEncryption>(SaveEncryption.ResourcePath), new Caromix.Engine.Logging.Log());
        return packer.Pack(parsed);
    }
}
