/*
 * Starts the game over a data folder in a chosen state (empty, a good save, text written by hand,
 * an unusable or damaged file, only a backup) and checks what it loads and what it writes next.
 * Loading is finished when the GameRun constructor returns, so the tests read levels, journal and
 * log straight after it. A test that needs an earlier save makes it in a first run and disposes
 * that run before starting the next on the same folder. Results on disk are read with
 * IndependentSaveReader, which understands only the encrypted form.
 */
using System.Text;
using Caromix.Engine.Logging;
using Velmora.Saves.Format;
using Velmora.Saves.StartUp;
using Velmora.Saves;

namespace Caromix.Tests.Velmora.Saves.StartUp;

public sealed class SavesStartUpTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    private string SaveFile => Path.Combine(_data.Path, "save.dat");

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// TextSave(8, 12) gives version 8 and level 12; the coins are 77 in each text, so a test can
    /// tell whether the second record was loaded.
    /// </summary>
    private static string TextSave(int version, int level) => $$"""
        { "header": { "saveDate": "2024-05-06T07:08:09.123Z", "serializationVersion": {{version}} },
          "TestProgress": { "level": {{level}}, "name": "by hand" }, "TestCoins": { "coins": 77 } }
        """;

    [Fact]
    public void A_first_start_prepares_every_saveable_and_a_save_writes_a_file_an_independent_reader_decodes()
    {
        using var run = new GameRun(_data.Path);
        Assert.False(File.Exists(SaveFile));
        // Both services begin at -1, so these values show that records were applied: level 1 comes
        // from ProgressService.PrepareInitialSave, 0 coins from a CoinsRecord left at its
        // defaults.
        Assert.Equal((1, 0L), (run.Progress.Level, run.Coins.Coins));
        // OnPostLoad is missing from a first start, which has no earlier save to measure a time
        // from.
        Assert.Equal(["ProgressRecord.PrepareInitial", "ProgressRecord.Deserialize"], run.Progress.Journal);
        run.Progress.Level = 5;
        run.Coins.Coins = 40;
        // BSON keeps dates in whole milliseconds, so the stored date can lie up to a millisecond
        // before the true one; the lower bound is moved back to allow for it.
        var before = DateTime.UtcNow.AddMilliseconds(-1);

        run.Save();

        var file = File.ReadAllBytes(SaveFile);
        // A 16-byte initialization vector comes first, then AES blocks of 16 bytes with PKCS7
        // padding. For example, 100 bytes of BSON are padded to 112 and make a file of 128.
        Assert.True(file.Length > 16 && (file.Length - 16) % 16 == 0, $"{file.Length} bytes");
        var bson = IndependentSaveReader.Decrypt(file);
        Assert.Equal(["header", "LevelSave", "LevelProgress", "Wallet", "Ads", "TestProgress", "TestCoins", "GeneratedLevelSave"], IndependentSaveReader.Elements(bson).Select(e => e.Name));
        var document = IndependentSaveReader.Document(file);
        Assert.InRange((DateTime)document["header"]!["saveDate"]!, before, DateTime.UtcNow);
        Assert.Equal(8, (int)document["header"]!["serializationVersion"]!);
        // Element 0 is the header, whose value is itself a BSON document; its element 1, after
        // saveDate, is serializationVersion. 0x10 is BSON's 32-bit integer, which the JObject
        // checks above could not tell from the 64-bit 0x12.
        Assert.Equal(0x10, IndependentSaveReader.Elements(IndependentSaveReader.Elements(bson)[0].Value)[1].Type);
        Assert.Equal(5, (int)document["TestProgress"]!["level"]!);
        // The enum is stored by its name, not as the number 1.
        Assert.Equal("Fast", (string)document["TestProgress"]!["pace"]!);
        Assert.Equal(40, (long)document["TestCoins"]!["coins"]!);
        Assert.DoesNotContain(run.Captured.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_next_start_applies_the_save_and_tells_the_time_since_it()
    {
        using (var first = new GameRun(_data.Path))
        {
            first.Progress.Level = 9;
            first.Save();
        }

        using var run = new GameRun(_data.Path);

        Assert.Equal(9, run.Progress.Level);
        Assert.Equal(["ProgressRecord.Deserialize", "ProgressRecord.OnPostLoad"], run.Progress.Journal);
        Assert.InRange(run.Progress.TimeSinceSave!.Value, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void A_utf16_json_save_written_by_hand_is_loaded_and_replaced_by_the_encrypted_form_on_the_next_save()
    {
        Directory.CreateDirectory(_data.Path);
        // GetBytes adds no byte order mark, so the loader has to recognise UTF-16 text without
        // one.
        File.WriteAllBytes(SaveFile, Encoding.Unicode.GetBytes(TextSave(8, 12)));

        using var run = new GameRun(_data.Path);
        Assert.Equal((12, 77L), (run.Progress.Level, run.Coins.Coins));
        Assert.Contains(SavePacker.TextFallbackWarning, run.Captured.At(LogLevel.Warning));
        run.Progress.Level = 13;
        run.Save();

        // The independent reader decrypts before it parses, so this call would throw if the file
        // were still text.
        var document = IndependentSaveReader.Document(File.ReadAllBytes(SaveFile));
        Assert.Equal(13, (int)document["TestProgress"]!["level"]!);
        // The test never sets the coins, so 77 has been carried from the text through the service
        // into the new file.
        Assert.Equal(77, (long)document["TestCoins"]!["coins"]!);
    }

    [Theory]
    [InlineData("a save older than the minimum version", 7, 12)]
    [InlineData("a save whose record is refused", 8, -4)]
    public void A_start_whose_save_cannot_be_used_goes_on_and_the_next_save_is_written(string what, int version, int level)
    {
        Directory.CreateDirectory(_data.Path);
        File.WriteAllBytes(SaveFile, Encoding.Unicode.GetBytes(TextSave(version, level)));

        using var run = new GameRun(_data.Path);
        // Taken before the save, so that only lines logged while loading count.
        var refused = run.Captured.Lines.Contains("Could not insert into Caromix.Tests.Velmora.Saves.ProgressService");
        run.Progress.Level = 3;
        run.Save();

        // Only the row with level -4 reaches the service and is refused there; the version 7 save
        // is dropped before any record is handed out, so its level 12 causes no such line.
        Assert.True(refused == (level < 0), what);
        // A save that is too old leaves the same journal as a first start. The refused row is not
        // checked here, because its journal also holds the Deserialize call that threw.
        if (version < 8) Assert.Equal(["ProgressRecord.PrepareInitial", "ProgressRecord.Deserialize"], run.Progress.Journal);
        Assert.Equal(3, (int)IndependentSaveReader.Document(File.ReadAllBytes(SaveFile))["TestProgress"]!["level"]!);
    }

    [Fact]
    public void A_refused_first_record_starts_its_service_fresh_and_the_record_after_it_still_loads_and_is_saved_again()
    {
        Directory.CreateDirectory(_data.Path);
        File.WriteAllBytes(SaveFile, Encoding.Unicode.GetBytes(TextSave(8, -4)));

        using var run = new GameRun(_data.Path);
        var loaded = (run.Progress.Level, run.Coins.Coins);
        run.Save();

        // Level 1 is the initial record standing in for the refused -4, while 77 shows that the
        // refusal did not stop the next record from loading.
        Assert.Equal((1, 77L), loaded);
        Assert.Contains("Could not insert into Caromix.Tests.Velmora.Saves.ProgressService", run.Captured.At(LogLevel.Error));
        // One refused record is an error of its own, but must not count as a failure of the whole
        // load.
        Assert.DoesNotContain(WaitAndApplySaveCommand.FailureLine, run.Captured.Lines);
        var document = IndependentSaveReader.Document(File.ReadAllBytes(SaveFile));
        Assert.Equal((1, 77L), ((int)document["TestProgress"]!["level"]!, (long)document["TestCoins"]!["coins"]!));
    }

    [Fact]
    public void A_damaged_save_file_is_reported_and_the_game_starts_fresh()
    {
        Directory.CreateDirectory(_data.Path);
        // Seven bytes are fewer than the initialization vector alone, so this cannot be an
        // encrypted save.
        File.WriteAllBytes(SaveFile, [0xDE, 0xAD, 0xBE, 0xEF, 1, 2, 3]);

        using var run = new GameRun(_data.Path);

        Assert.Equal(1, run.Progress.Level);
        Assert.Equal(2, run.Captured.At(LogLevel.Error).Count(l => l.StartsWith("Error while processing save by LocalSaveWorker: ")));
        Assert.DoesNotContain(WaitAndApplySaveCommand.FailureLine, run.Captured.Lines);
    }

    [Fact]
    public void A_start_that_finds_only_the_backup_reads_it_with_a_warning()
    {
        using (var first = new GameRun(_data.Path))
        {
            first.Progress.Level = 21;
            first.Save();
        }
        File.Move(SaveFile, SaveFile + ".bak", overwrite: true);

        using var run = new GameRun(_data.Path);

        Assert.Equal(21, run.Progress.Level);
        Assert.Contains($"No save file {SaveFile}: reading its backup {SaveFile}.bak", run.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void Clearing_the_persistent_saves_makes_the_next_start_fresh()
    {
        using (var first = new GameRun(_data.Path))
        {
            first.Progress.Level = 30;
            first.Save();
            // The second save creates the backup, so clearing has two files to remove; with one
            // left behind, the next start would load level 30.
            first.Save();
            first.World.CreateObject<ResetSavesDebugComponent>("reset").ClearPersistentSaves(false);
            Assert.False(first.World.Application.IsQuitRequested);
        }

        using var run = new GameRun(_data.Path);

        Assert.Equal(1, run.Progress.Level);
        // The pattern also matches the .bak and .tmp names. It holds with a run already started,
        // so starting fresh writes no save by itself.
        Assert.Empty(Directory.GetFiles(_data.Path, "save.dat*"));
    }

    [Fact]
    public void A_debug_build_dumps_the_chosen_save_as_text()
    {
        using (var first = new GameRun(_data.Path))
        {
            first.Progress.Level = 2;
            first.Save();
        }

        using var run = new GameRun(_data.Path, debug: true);

        // The dump is there once the debug run has started, without a save being asked for.
        var dump = File.ReadAllText(_data.Path + "/savefile.loaded.json");
        // The space after the colon is part of the match, so the dump has to be indented: compact
        // JSON would give "level":2 and fail.
        Assert.Contains("\"level\": 2", dump);
        Assert.Contains("\"serializationVersion\": 8", dump);
    }
}
